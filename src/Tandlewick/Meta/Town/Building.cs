using System.Collections;
using System.Globalization;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Town;

/// <summary>
/// One building of the town: its stored level and last collection, its tiles, its site marker and
/// the coin marker that floats over it while its income is ready.
/// </summary>
public sealed class Building : Component
{
    public const float SinkDepth = -2f;

    public RectTransform? collectObject;
    public SceneObject? buildAreaIndicator;
    /// <summary>Shown round the site while the building goes up.</summary>
    public SceneObject? scaffold;
    public StateTown? townController;
    public string Id = "";
    public string BuildingName = "";
    public List<TownTile> Tiles = new();
    public int BuildableAfterLevel;
    public int Profit;
    public int Price;
    public BoostType Boost = BoostType.None;
    /// <summary>Local point over the roof where the coin marker floats and the coins start.</summary>
    public Vector3 MarkerPoint = new(0, 3.5f, 0);

    private bool badLevelLogged;

    private string LevelKey => BuildingRecord.LevelKey(Id);
    private string CollectedKey => BuildingRecord.CollectedKey(Id);
    private DateTime Now => townController?.Now() ?? DateTime.Now;

    /// <summary>-1 not built, 0 built; any other stored value reads as not built (and is reported once).</summary>
    public int Level
    {
        get
        {
            int stored = DataStore.GetInt(LevelKey, -1);
            if (stored is -1 or 0) return stored;
            if (!badLevelLogged)
            {
                badLevelLogged = true;
                Log.Error($"Stored {LevelKey} is {stored}, neither -1 nor 0; treated as not built", this);
            }
            return -1;
        }
        set => DataStore.SetInt(LevelKey, value);
    }

    /// <summary>
    /// Construction or last collection. An unreadable time (kept aside by the store) and a time in the
    /// future (the clock was set back) become now, stored, so the day starts again from here instead of
    /// the income waiting, unseen, for the clock to catch up.
    /// </summary>
    public DateTime LastCollected
    {
        get
        {
            var now = Now;
            if (DataStore.TryGetTime(CollectedKey, out var stored))
            {
                if (stored <= now) return stored;
                Log.Warning($"Stored \"{CollectedKey}\" {stored:O} is in the future; the clock was set back: treating it as now", this);
            }
            else if (!DataStore.HasKey(CollectedKey)) return now;
            DataStore.SetTime(CollectedKey, now);
            return now;
        }
        set => DataStore.SetTime(CollectedKey, value);
    }

    public bool IsCollectable => Level >= 0 && (Now - LastCollected).TotalSeconds >= Scoring.ProfitIntervalInSeconds;

    public Vector3 MarkerWorldPosition => Vector3.Transform(MarkerPoint, Transform3D.Of(SceneObject).WorldMatrix);

    public void Initialize() => SetTiles();

    public void SetTiles()
    {
        bool built = Level == 0;
        foreach (var tile in Tiles)
        {
            townController?.GetMapTile(tile)?.SceneObject.SetActive(!built);
            tile.SceneObject.SetActive(built);
            tile.Transform3D.LocalPosition = tile.Transform3D.LocalPosition with { Y = 0f };
        }
    }

    public void OnCollect() => LastCollected = Now;

    /// <summary>Stores the building as built and raises it; refused when it already stands.</summary>
    public void Build()
    {
        // the stored level is 0 once built, so "already built" means 0 or more
        if (Level >= 0)
        {
            Log.Error("Already built", this);
            return;
        }
        Level = 0;
        LastCollected = Now;
        StartRoutine(BuildRoutine());
    }

    public bool IsBuilding { get; private set; }

    private IEnumerator BuildRoutine()
    {
        IsBuilding = true;
        scaffold?.SetActive(true);
        var tweens = TweenManager.For(Scene);
        Tween? last = null;
        foreach (var tile in Tiles)
        {
            if (townController?.GetMapTile(tile) is { } ground)
            {
                var g = ground.Transform3D;
                tweens.To(() => g.LocalPosition.Y, y => g.LocalPosition = g.LocalPosition with { Y = y }, SinkDepth, 0.5f, g)
                    .OnComplete(() => ground.SceneObject.SetActive(false));
            }
            var t = tile.Transform3D;
            t.LocalPosition = t.LocalPosition with { Y = SinkDepth };
            last = tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, 0f, 2.5f, t)
                .SetEase(Ease.OutElastic).SetDelay(0.25f)
                .OnStart(() => tile.SceneObject.SetActive(true));
            yield return new WaitForSeconds(0.25f);
        }
        if (last != null) yield return new WaitWhile(() => last.IsActive);
        scaffold?.SetActive(false);
        IsBuilding = false;
    }

    public static string GetTranslationKey(BoostType type) => type switch
    {
        BoostType.Energy => "boostvalue_energy",
        BoostType.Cookie => "boostvalue_cookies",
        BoostType.Soda => "boostvalue_soda",
        BoostType.Coins => "boostvalue_coins",
        BoostType.Spins => "boostvalue_spins",
        BoostType.Crowns => "boostvalue_crowns",
        _ => "NA",
    };

    public string GetBoostValueString() => FormatBoostValue(Translations.Translate(GetTranslationKey(Boost)), Scoring.BoostValue(Boost));

    /// <summary>{0} is the value in the 32-bit float's general form: at most 7 significant digits, no trailing zeros.</summary>
    public static string FormatBoostValue(string template, float value) =>
        string.Format(CultureInfo.InvariantCulture, template, value.ToString("G7", CultureInfo.InvariantCulture));
}
