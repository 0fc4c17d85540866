/*
 * Turns level events into short effects in the world and keeps the templates that reward flights
 * copy. Create builds the canvas, the manager and one child per collect effect, and Awake
 * publishes the manager through a static field, where CollectRoutines finds it. Without a manager,
 * those routines skip the flight but still wait and apply the credit. Events enter through the
 * public OnGameEvent, which passes them to a switch on the event's type string; that picks a puff,
 * an explosion or a gem effect.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;
using GameEvent = Tandlewick.Play.Game.Events.GameEvent;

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
    /// Replaces the depth an explosion event carries; DepthShift is then added on top, so the
    /// effect ends at -0.4 - 0.25 = -0.65.
    /// </summary>
    public const float ExplosionDepth = -0.4f;

    public static EffectManager? instance;
    public static EffectManager? Instance => instance;

    public CollectEffect? CoinCollectEffect;
    public CollectEffect? CrownCollectEffect;
    public CollectEffect? SodaCollectEffect;
    public CollectEffect? EnergyCollectEffect;
    public CookieCollectEffect? CookieGiftCollectEffect;

    /// <summary>
    /// The manager that woke last holds the field, replacing an earlier one without destroying it.
    /// </summary>
    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // The check keeps an older manager, destroyed after a newer one woke, from clearing the
        // newer one's registration.
        if (instance == this) instance = null;
    }

    /// <summary>The game's manager on a canvas of its own, with the five collect effects.</summary>
    public static EffectManager Create(Scene scene, int sortingOrder)
    {
        var view = ScreenView.Create<ScreenView>(scene, "Effects", sortingOrder);
        var manager = view.SceneObject.AddComponent<EffectManager>();
        var root = view.SceneObject;
        manager.CoinCollectEffect = BuildEffect<CollectEffect>(root, "CoinCollectEffect", RewardArt.Coin(), 90);
        manager.CrownCollectEffect = BuildEffect<CollectEffect>(root, "CrownCollectEffect", RewardArt.Crown(), 100);
        manager.SodaCollectEffect = BuildEffect<CollectEffect>(root, "SodaCollectEffect", SodaPicture(), 130);
        manager.EnergyCollectEffect = BuildEffect<CollectEffect>(root, "EnergyCollectEffect", RewardArt.Bolt(), 100);
        manager.CookieGiftCollectEffect = BuildEffect<CookieCollectEffect>(root, "CookieGiftCollectEffect", RewardArt.Sparkle(), 110);
        view.ShowView();
        return manager;
    }

    private static Sprite SodaPicture()
    {
        // A null soda sprite and an InvalidOperationException both fall back to the sparkle, so
        // Create still gets a picture; other exceptions pass through.
        try { return GameDataManager.Instance.Gems.GetSodaSprite(SodaIds.Rainbow) ?? RewardArt.Sparkle(); }
        catch (InvalidOperationException) { return RewardArt.Sparkle(); }
    }

    private static T BuildEffect<T>(SceneObject canvas, string name, Sprite picture, float size) where T : CollectEffect, new()
    {
        var rt = UiKit.Rect(canvas, name, Vector2.Zero);
        // Anchors from corner to corner with a zero SizeDelta stretch the effect's rectangle over
        // its whole parent.
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        var effect = rt.SceneObject.AddComponent<T>();

        var flying = UiKit.Rect(rt.SceneObject, "Flying", new Vector2(size), new Vector2(0.5f, 0.5f));
        var image = flying.SceneObject.AddComponent<Image>();
        image.Sprite = picture;
        image.PreserveAspect = true;
        // This canvas lies above the screens, so a picture in flight must not catch touches meant
        // for the buttons below.
        image.RaycastTarget = false;
        // The template itself stays hidden; CollectEffect copies it for each flying object and
        // activates the copy once dressed.
        flying.SceneObject.SetActive(false);
        effect.ObjectSource = flying.SceneObject;

        var amount = UiKit.Label(rt.SceneObject, "Amount", "+ 0", 80, new Vector2(420, 110), Palette.Text, anchor: new Vector2(0.5f, 0.5f));
        // Also only a template: ShowAmount puts the payout's text in place of "+ 0" on a copy, and
        // makes no copy when the text is empty.
        amount.SceneObject.SetActive(false);
        effect.AmountText = amount;
        return effect;
    }

    /// <summary>Places an activated copy of <paramref name="effect"/> at <paramref name="position"/> shifted in depth by <paramref name="offset"/>.</summary>
    public static SceneObject PlayEffect(SceneObject effect, Vector3 position, float offset)
    {
        // The copy is created in the template's own scene, so a template outside any scene is
        // refused with an exception.
        var scene = effect.Scene ?? throw new InvalidOperationException(effect.Name + " is not in a scene");
        var copy = scene.Instantiate(effect);
        copy.SetActive(true);
        copy.Transform.Position = position + new Vector3(0, 0, offset);
        return copy;
    }

    /// <summary>The bus handler; a disabled manager ignores events.</summary>
    public void OnGameEvent(object? sender, GameEvent e)
    {
        if (IsActiveAndEnabled) OnGameEvent(e);
    }

    protected override void OnGameEvent(GameEvent e)
    {
        switch (e.Type)
        {
            case "WaterPutOutLava": Puff(e, "waterDrop", PuffKind.Steam); break;
            case "AcidToWater": Puff(e, "acidDrop", PuffKind.Steam); break;
            case "OilBurn": Puff(e, "oilDrop", PuffKind.Smoke); break;
            case "LavaToAcid": Puff(e, "lavaDrop", PuffKind.Smoke); break;
            case "MineExplode": Explode(e); break;
            case Game.GemCollected:
                if (e.Get<Gem>("gem") is not { } gem) return;
                var at = gem.Transform.Position;
                // A gem's own effect wins over the built-in sparkle; both appear at the gem's
                // position moved by DepthShift.
                if (gem.CollectEffect != null) PlayEffect(gem.CollectEffect, at, DepthShift);
                else BurstEffect.Sparkle(Scene, at + new Vector3(0, 0, DepthShift));
                break;
        }
    }

    /// <summary>
    /// The key names the event entry holding the drop; if no Ball is found there, no puff appears.
    /// </summary>
    private void Puff(GameEvent e, string key, PuffKind kind)
    {
        if (e.Get<Ball>(key) is not { } drop) return;
        PuffEffect.Spawn(Scene, drop.Transform.Position + new Vector3(0, 0, DepthShift), kind);
    }

    private void Explode(GameEvent e)
    {
        // Accepts either vector type and drops any depth: (3, 5, 2) becomes (3, 5). A missing
        // entry or another type gives (0, 0).
        var p = e.Data.TryGetValue("position", out var v) ? v switch
        {
            Vector3 v3 => new Vector2(v3.X, v3.Y),
            Vector2 v2 => v2,
            _ => Vector2.Zero,
        } : Vector2.Zero;
        var at = new Vector3(p, ExplosionDepth);
        if (e.Get<SceneObject>("effect") is { } template) PlayEffect(template, at, DepthShift);
        else BurstEffect.Explosion(Scene, at + new Vector3(0, 0, DepthShift));
    }
}
