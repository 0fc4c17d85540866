using System.Collections;
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Play;
using Tandlewick.Services.Ads;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>
/// The prize wheel over the map: eight segments of 45°, a spin from the stock (or for a video with
/// none left) turns it 7 to 11 segments in 3 s and pays the segment it stops on. The spin, its prize
/// and the wheel's new angle are stored in one save when it starts; the prize flies and lands, and
/// back and Close wait until it has. A free spin is granted 8 hours after the last, when none are left.
/// </summary>
public class StateSpinwheel : PopupState, IHasNotifications
{
    public const string LedgerOwner = "spinwheel";
    public const string Key_LastSpin = "lastspin";
    public const string Key_SpinCount = "playerspincount";
    public const string Key_Rotation = "spinwheelrotation";
    public const int Segments = 8;
    public const float SegmentAngle = 45f;
    public const float SpinSeconds = 3f;
    /// <summary>Spin draws are seeded by this plus the spins done, so a run replays.</summary>
    private const int SpinSeed = 0x5917;

    public Transform? closeButton;
    public WatchAdButton? spinAd;
    public Transform? wheel;
    public Transform? spinButton;
    public int minSteps = 7;
    public int maxSteps = 12;
    public List<Gift> gifts = new();
    public Transform? collectOrigin;
    public string wheelSound = SoundLibrary.WheelSpin;
    public Image? adIcon;
    public Text? spinsText;
    /// <summary>Seconds from the last spin or grant to the next free spin.</summary>
    public const int FreeSpinInterval = 28800;
    public int FreeSpinIntervalInSeconds = FreeSpinInterval;
    public StateSpinwheelTutorial? tutorial;
    /// <summary>Where spin draws come from; null draws from a source seeded by the spins done.</summary>
    public LevelRandom? random;

    /// <summary>The clock free spins are counted by; tests set it.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    private bool m_spinning;
    private CreditToken[] owed = [];

    public bool IsSpinning => m_spinning;

    /// <summary>The spins in stock; a negative or unreadable stock counts as none.</summary>
    public static int Stock
    {
        get => StoredReads.Count("spins", 1);
        set => GameDataManager.Instance.Spins = value;
    }

    public static StateSpinwheel? Open(MainController controller) => OpenOverMap(controller, controller.Template<StateSpinwheel>(), CreateFrom);

    public static StateSpinwheel CreateFrom(StateSpinwheel template, SceneObject parent)
    {
        var screen = CopyOf(template, parent);
        screen.gifts = SpinwheelPrizes.Load();
        screen.Wire();
        return screen;
    }

    public override void OnStateActivated()
    {
        if (wheel != null) wheel.LocalRotation = StoredReads.Angle(Key_Rotation);
        Refresh();
        base.OnStateActivated();
        Log.Info($"Spin wheel open: {Stock} spins, at {WheelAngle.ToString("0.##", CultureInfo.InvariantCulture)}° (segment {SegmentAt(WheelAngle)})");
        StartTutorial(tutorial);
    }

    public override void EndState()
    {
        PayOwed();
        base.EndState();
    }

    // a running spin's prize lands before the wheel closes
    public override void OnBackPressed()
    {
        if (!m_spinning) base.OnBackPressed();
    }

    /// <summary>The close control: like back, it waits for a running spin's prize to land.</summary>
    public void OnCloseClicked() => OnBackPressed();

    protected override void OnDestroy() => PayOwed();

    public void OnSpinButtonClicked()
    {
        if (!this.IsActiveState() || m_spinning) return;
        int stock = Stock;
        if (stock > 0)
        {
            StartSpin(-1, stock - 1);
            return;
        }
        if (spinAd == null || !spinAd.IsAdAvailable) return;
        spinAd.WatchAd(placement =>
        {
            if (IsDestroyed || m_spinning) return;
            int added = Math.Max(0, placement.RewardAmount - 1) + BoosterSpins();
            Log.Info($"Spin wheel: a video paid {placement.RewardAmount} spins");
            StartSpin(-1, Stock + added);
        });
    }

    /// <summary>Spins the wheel by <paramref name="steps"/> segments without taking from the stock.</summary>
    public void Spin(int steps) => StartSpin(steps, Stock);

    /// <summary>
    /// Starts a spin leaving <paramref name="stockAfter"/> spins. Negative <paramref name="steps"/> draws them.
    /// </summary>
    private void StartSpin(int steps, int stockAfter)
    {
        if (m_spinning) return;
        if (gifts.Count < Segments)
        {
            Log.Error($"The spin wheel has {gifts.Count} prizes; it needs {Segments}", this);
            return;
        }
        int spinCount = StoredReads.Count(Key_SpinCount);
        if (steps < 0) steps = minSteps + (random ?? new LevelRandom(SpinSeed + spinCount)).Next(Math.Max(1, maxSteps - minSteps));
        float start = WheelAngle;
        float end = Normalise(start + steps * SegmentAngle);
        int index = SegmentAt(end);
        var gift = gifts[index];
        if (gift.Type == GiftType.CookiePack)
            gift.Cookies = GiftManager.BuildCookiePack(Missions.MissionCounters.LevelsCompleted, 10);

        // the spin, its prize and where the wheel will rest are one save: closing or quitting mid-spin loses nothing
        owed = CreditLedger.EnterAll(CollectRoutines.CreditsFor(gift), LedgerOwner, () =>
        {
            Stock = stockAfter;
            SetLastSpin();
            DataStore.SetInt(Key_SpinCount, spinCount + 1);
            DataStore.SetFloat(Key_Rotation, end);
        });
        m_spinning = true;
        Log.Info($"Spin wheel: {steps} steps from {start.ToString("0.##", CultureInfo.InvariantCulture)}° to segment {index}, {DataStore.ObjectToJson(gift)}");
        StartRoutine(DoSpin(start, steps, gift));
    }

    private IEnumerator DoSpin(float start, int steps, Gift gift)
    {
        AudioManager.For(Scene).Play(wheelSound);
        Refresh();
        float total = steps * SegmentAngle, elapsed = 0f;
        while (elapsed < SpinSeconds)
        {
            yield return WaitForEndOfFrame.Instance;
            if (wheel != null) wheel.LocalRotation = start + elapsed / SpinSeconds * total;
            elapsed += Clock.DeltaTime;
        }
        if (wheel != null) wheel.LocalRotation = Normalise(start + total);
        yield return CollectItem(gift);
        m_spinning = false;
        Refresh();
    }

    public IEnumerator CollectItem(Gift gift)
    {
        var ui = this.GetMainController()?.Ui;
        var origin = collectOrigin?.Position ?? Transform.Position;
        if (ui != null) yield return CollectRoutines.FlyGiftRoutine(gift, origin, ui, owed);
        PayOwed();
    }

    public void Refresh()
    {
        int stock = Stock;
        bool empty = stock <= 0;
        adIcon?.SceneObject.SetActive(empty);
        spinButton?.SceneObject.SetActive(!empty || (spinAd?.IsAdAvailable ?? false));
        if (spinButton?.SceneObject.GetComponent<AnimatedButton>() is { } button) button.Interactable = !m_spinning;
        if (spinsText != null) spinsText.Content = string.Format(CultureInfo.InvariantCulture, Localisation.Translations.Translate("spinwheel_spins"), stock);
    }

    public static void SetLastSpin() => DataStore.SetTime(Key_LastSpin, Now());

    /// <summary>
    /// The spins in stock, after granting the free spin when it is due: none left and 8 hours since
    /// the last spin or grant. A "lastspin" in the future (a clock set back) restarts the wait.
    /// </summary>
    public int Notifications => GrantFreeSpin(FreeSpinIntervalInSeconds) ? RefreshAndCount() : Stock;

    /// <summary>The spins in stock after a free spin due is granted, with no wheel on screen to refresh.</summary>
    public static int SpinsInStock(int intervalSeconds)
    {
        GrantFreeSpin(intervalSeconds);
        return Stock;
    }

    public static bool GrantFreeSpin(int intervalSeconds)
    {
        var now = Now();
        if (!StoredReads.TryPastTime(Key_LastSpin, now, out var last))
        {
            // nothing usable stored: the wait starts now
            DataStore.SetTime(Key_LastSpin, now);
            DataStore.Save();
            return false;
        }
        if ((now - last).TotalSeconds < intervalSeconds || Stock != 0) return false;
        Stock = 1 + BoosterSpins();
        DataStore.SetTime(Key_LastSpin, now);
        DataStore.Save();
        Log.Info($"Free spin granted: {Stock} spins");
        return true;
    }

    private int RefreshAndCount()
    {
        if (!IsDestroyed && SceneObject.ActiveInHierarchy) Refresh();
        return Stock;
    }

    private static int BoosterSpins() => Scoring.IsActive(BoostType.Spins) ? (int)Scoring.BoostValue(BoostType.Spins) : 0;

    public Transform? GetCloseButton() => closeButton;
    public Transform? GetSpinButton() => spinButton;

    public float WheelAngle => wheel == null ? 0f : Normalise(wheel.LocalRotation);

    /// <summary>The segment an angle rests on: the nearest multiple of 45°, where 360° is segment 0 again.</summary>
    public static int SegmentAt(float angle)
    {
        int index = (int)((Normalise(angle) + SegmentAngle / 2f) / SegmentAngle);
        return index >= Segments ? 0 : index;
    }

    public static float Normalise(float angle)
    {
        float a = angle % 360f;
        if (a < 0f) a += 360f;
        return a >= 360f ? 0f : a;
    }

    private void PayOwed()
    {
        foreach (var token in owed) CreditLedger.Apply(token);
        owed = [];
    }

    private void Wire()
    {
        if (closeButton?.SceneObject.GetComponent<AnimatedButton>() is { } close) close.Clicked += OnCloseClicked;
        if (spinButton?.SceneObject.GetComponent<AnimatedButton>() is { } spin) spin.Clicked += OnSpinButtonClicked;
    }
}
