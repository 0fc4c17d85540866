using Tandlewick.Engine;
using Tandlewick.Play;
using GameEvent = Tandlewick.Play.Game.Events.GameEvent;

namespace Tandlewick.LevelObjects;

/// <summary>
/// Shows a puff where drops react: steam for water putting out lava and acid turning into water, dark
/// smoke for lava turning into acid and for burning soda. Listens while enabled.
/// </summary>
public sealed class ReactionPuffs : GameEventListener
{
    /// <summary>Puffs sit a little in front of the drops.</summary>
    public const float DepthShift = -0.25f;

    protected override void OnGameEvent(GameEvent e)
    {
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
