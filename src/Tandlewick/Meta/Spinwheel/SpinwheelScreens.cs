using System.Collections;
using Tandlewick.Core;
using Tandlewick.Core.Screens;
using Tandlewick.Engine.Routines;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>The spin wheel over the map; "spinwheel-spinning" presses Spin once the wheel is open (a spin is given if none is left).</summary>
public sealed class SpinwheelScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["spinwheel", "spinwheel-spinning"];
    public override string Description => "the spin wheel over the map";
    public override string Describe(string name) => name switch { "spinwheel-spinning" => "the spin wheel, spinning once it is open", _ => Description };

    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () =>
        {
            var wheel = StateSpinwheel.Open(controller);
            if (wheel != null && name == "spinwheel-spinning") wheel.StartRoutine(SpinWhenOpen(wheel));
        });

    private static IEnumerator SpinWhenOpen(StateSpinwheel wheel)
    {
        yield return new WaitForSeconds(0.6f);
        if (StateSpinwheel.Stock <= 0) StateSpinwheel.Stock = 1;
        wheel.OnSpinButtonClicked();
    }
}
