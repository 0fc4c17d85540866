using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Play;

namespace Tandlewick.Core.Screens;

/// <summary>
/// The rewards tally at its busiest, for the frame-time benchmark: the <c>rewards</c> screen, and
/// while its three gem rows count up, ten coins and ten crowns fly from the card to the counters.
/// The extra flights only show; they pay nothing.
/// </summary>
public sealed class RewardsFullScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["rewards-full"];
    public override string Description => "the rewards tally with 10 coins and 10 crowns flying while the three gem rows count";

    public override void Open(MainController controller, string name)
    {
        new RewardsScreen().Open(controller, name);
        controller.SceneObject.AddComponent<FullTallyFlights>().rewards = controller.stateRewards;
    }

    /// <summary>Launches the extra flights once, as the gem rows appear.</summary>
    public sealed class FullTallyFlights : Component
    {
        public const int Objects = 10;
        public StateRewards? rewards;

        protected override void Update()
        {
            if (rewards?.view is not { GemsReward.SceneObject.ActiveSelf: true } view) return;
            var effects = EffectManager.Instance;
            var ui = MainController.Instance?.Ui;
            var from = view.CoinsPotPosition?.Position ?? Transform.Position;
            effects?.CoinCollectEffect?.Play(from, CollectRoutines.IconOf(ui?.CoinsView), "+ " + Objects, Objects, 0);
            effects?.CrownCollectEffect?.Play(view.CrownsPotPosition?.Position ?? from, CollectRoutines.IconOf(ui?.CrownsView), "+ " + Objects, Objects, 0);
            Log.Info("Full tally: 10 coins and 10 crowns in flight with the gem rows");
            Scene.Destroy(this);
        }
    }
}
