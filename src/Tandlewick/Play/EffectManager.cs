/*
 * Turns level events into puffs, explosions and sparkles, and owns the collect effects that
 * payouts fly with. Create builds the canvas, adds the manager, whose Awake publishes it as the
 * shared instance, and then fills the effect fields from hidden templates. From then on the payout
 * routines reach those effects through Instance, while game events enter through OnGameEvent,
 * which picks a visual by event type. Both uses are display only: credits are applied by the
 * payout routines after a fixed delay, whether or not an effect flew.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;

namespace Tandlewick.Play;

/// <summary>
/// The scene's one holder of effects: plays puffs, explosions and gem sparkles where level events
/// happen, and holds the five collect effects every payout flies with. Its own canvas sits above the
/// screens, so flights cross any view on their way to the counters.
/// </summary>
public sealed class EffectManager : GameEventListener
{
    /// <summary>Effects sit a little in front of what fired them.</summary>
    public const float DepthShift = -0.25f;
    /// <summary>
    /// Replaces the mine's own depth. Explode still adds DepthShift on top, so an explosion ends up
    /// at -0.4 - 0.25 = -0.65.
    /// </summary>
    public const float ExplosionDepth = -0.4f;

    /// <summary>
    /// Null while no manager lives. CollectRoutines reads it with null checks, so a payout without
    /// a manager skips the flight and still credits.
    /// </summary>
    public static EffectManager? instance;
    public static EffectManager? Instance => instance;

    public CollectEffect? CoinCollectEffect;
    public CollectEffect? CrownCollectEffect;
    public SodaGiftCollectEffect? SodaCollectEffect;
    public CollectEffect? EnergyCollectEffect;
    public CookieCollectEffect? CookieGiftCollectEffect;

    /// <summary>A payout is still flying to its counter, or its amount still shows.</summary>
    public bool IsCollecting =>
        CoinCollectEffect?.IsShowing == true || CrownCollectEffect?.IsShowing == true || SodaCollectEffect?.IsShowing == true
        || EnergyCollectEffect?.IsShowing == true || CookieGiftCollectEffect?.IsShowing == true;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the field: if a newer manager has already awoken,
        // destroying the older one must not wipe the newer one.
        if (instance == this) instance = null;
    }

    /// <summary>The game's manager on a canvas of its own, with the five collect effects.</summary>
    public static EffectManager Create(Scene scene, int sortingOrder)
    {
        var view = ScreenView.Create<ScreenView>(scene, "Effects", sortingOrder);
        var manager = view.SceneObject.AddComponent<EffectManager>();
        var root = view.SceneObject;
        // The last argument is the side of the square box the flying picture is fitted into.
        manager.CoinCollectEffect = BuildEffect<CollectEffect>(root, "CoinCollectEffect", RewardArt.Coin(), 90);
        manager.CrownCollectEffect = BuildEffect<CollectEffect>(root, "CrownCollectEffect", RewardArt.Crown(), 100);
        manager.SodaCollectEffect = BuildEffect<SodaGiftCollectEffect>(root, "SodaCollectEffect", SodaPicture(), 130);
        manager.EnergyCollectEffect = BuildEffect<CollectEffect>(root, "EnergyCollectEffect", RewardArt.Bolt(), 100);
        manager.CookieGiftCollectEffect = BuildEffect<CookieCollectEffect>(root, "CookieGiftCollectEffect", RewardArt.Sparkle(), 110);
        view.ShowView();
        return manager;
    }

    /// <summary>
    /// The sparkle stands in both when the catalogue returns no rainbow sprite and when the lookup
    /// throws InvalidOperationException, so Create still gets a picture. Other exceptions pass
    /// through.
    /// </summary>
    private static Sprite SodaPicture()
    {
        try { return GameDataManager.Instance.Gems.GetSodaSprite(SodaIds.Rainbow) ?? RewardArt.Sparkle(); }
        catch (InvalidOperationException) { return RewardArt.Sparkle(); }
    }

    /// <summary>
    /// Builds an effect with two inactive children that serve as templates: CollectEffect copies
    /// them for each play and activates the copies, so the templates themselves must stay hidden.
    /// </summary>
    private static T BuildEffect<T>(SceneObject canvas, string name, Sprite picture, float size) where T : CollectEffect, new()
    {
        var rt = UiKit.Rect(canvas, name, Vector2.Zero);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        var effect = rt.SceneObject.AddComponent<T>();

        var flying = UiKit.Rect(rt.SceneObject, "Flying", new Vector2(size), new Vector2(0.5f, 0.5f));
        var image = flying.SceneObject.AddComponent<Image>();
        image.Sprite = picture;
        image.PreserveAspect = true;
        // The canvas lies above the screens, so a flying picture must not catch clicks meant for
        // the buttons beneath it.
        image.RaycastTarget = false;
        flying.SceneObject.SetActive(false);
        effect.ObjectSource = flying.SceneObject;

        // The "+ 0" is never seen: ShowAmount writes the play's text into the copy before
        // activating it, and an empty text makes no copy.
        var amount = UiKit.Label(rt.SceneObject, "Amount", "+ 0", 80, new Vector2(420, 110), Palette.Text, anchor: new Vector2(0.5f, 0.5f));
        amount.SceneObject.SetActive(false);
        effect.AmountText = amount;
        return effect;
    }

    /// <summary>Places an activated copy of <paramref name="effect"/> at <paramref name="position"/> shifted in depth by <paramref name="offset"/>.</summary>
    public static SceneObject PlayEffect(SceneObject effect, Vector3 position, float offset)
    {
        // The copy is made in the template's own scene, so a template outside any scene is refused
        // with an exception.
        var scene = effect.Scene ?? throw new InvalidOperationException(effect.Name + " is not in a scene");
        var copy = scene.Instantiate(effect);
        copy.SetActive(true);
        copy.Transform.Position = position + new Vector3(0, 0, offset);
        return copy;
    }

    /// <summary>The bus handler; a disabled manager ignores events.</summary>
    public void OnGameEvent(object? sender, GameEvent e)
    {
        // The enabled check sits only in this overload; a direct call to the one below would play
        // effects even on a disabled manager.
        if (IsActiveAndEnabled) OnGameEvent(e);
    }

    protected override void OnGameEvent(GameEvent e)
    {
        // Reactions are told apart by their Type string, which must match exactly. An event or
        // reaction type without a case shows nothing.
        switch (e)
        {
            case LiquidReaction { Type: "WaterPutOutLava" } r: Puff(r.WaterDrop, PuffKind.Steam); break;
            case LiquidReaction { Type: "AcidToWater" } r: Puff(r.AcidDrop, PuffKind.Steam); break;
            case LiquidReaction { Type: "OilBurn" } r: Puff(r.OilDrop, PuffKind.Smoke); break;
            case LiquidReaction { Type: "LavaToAcid" } r: Puff(r.LavaDrop, PuffKind.Smoke); break;
            case MineExploded mine: Explode(mine); break;
            case GemCollected { Gem: var gem }:
                var at = gem.Transform.Position;
                if (gem.CollectEffect != null) PlayEffect(gem.CollectEffect, at, DepthShift);
                else BurstEffect.Sparkle(Scene, at + new Vector3(0, 0, DepthShift));
                break;
        }
    }

    /// <summary>
    /// The puff appears at the one drop the caller chose from the reaction, and a reaction without
    /// that drop gives none.
    /// </summary>
    private void Puff(Ball? drop, PuffKind kind)
    {
        if (drop == null) return;
        PuffEffect.Spawn(Scene, drop.Transform.Position + new Vector3(0, 0, DepthShift), kind);
    }

    private void Explode(MineExploded mine)
    {
        // Only X and Y come from the mine. Its own effect template is preferred, with the built-in
        // explosion as the fallback at the same place.
        var at = new Vector3(mine.Position.X, mine.Position.Y, ExplosionDepth);
        if (mine.Effect is { } template) PlayEffect(template, at, DepthShift);
        else BurstEffect.Explosion(Scene, at + new Vector3(0, 0, DepthShift));
    }
}
