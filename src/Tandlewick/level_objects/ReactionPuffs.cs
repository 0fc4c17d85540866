using Tandlewick.Engine;
using Tandlewick.Play;
using GameEvent = Tandlewick.Play.Game.Events.GameEvent;

namespace Tandlewick.LevelObjects;

/// <summary>
/// Shows a puff where drops react: steam for water putting out lava and acid turning into water, dark
/// smoke for lava turning into acid and for burning soda. Listens while enabled.
/// </summary>
public sealed class ReactionPuffs : Component
{
    /// <summary>Puffs sit a little in front of the drops.</summary>
    public const float DepthShift = -0.25f;

    private EventHandler<GameEvent>? handler;

    protected override void OnEnable()
    {
        handler ??= OnGameEvent;
        Game.Events.OnGameEvent -= handler;
        Game.Events.OnGameEvent += handler;
    }

    protected override void OnDisable()
    {
        if (handler != null) Game.Events.OnGameEvent -= handler;
    }

    private void OnGameEvent(object? sender, GameEvent e)
    {
        if (!IsActiveAndEnabled) return;
        var (key, kind) = e.Type switch
        {
            "WaterPutOutLava" => ("waterDrop", PuffKind.Steam),
            "AcidToWater" => ("acidDrop", PuffKind.Steam),
            "LavaToAcid" => ("lavaDrop", PuffKind.Smoke),
            "OilBurn" => ("oilDrop", PuffKind.Smoke),
            _ => ("", PuffKind.Steam),
        };
        if (key == "" || e.Get<Ball>(key) is not { } drop) return;
        var at = drop.Transform.Position;
        at.Z += DepthShift;
        PuffEffect.Spawn(Scene, at, kind, SceneObject);
    }
}
