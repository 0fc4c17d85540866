/*
 * Covers what a new player meets: the story, the terms, the documents behind them, the settings
 * and the paid share. Start boots the game on the test's folder, if needed after a short earlier
 * run that leaves stored values behind, and a test then drives the active state by pointer, key or
 * direct call. Time advances by whole frames, so waits are compared with a tolerance. The social
 * network's answer and the URL opener are static and are put back in Dispose.
 */
using Tandlewick.Map;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Meta;
using Tandlewick.Services;
using Tandlewick.Services.Ads;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Meta;

public sealed class FirstRunTests : IDisposable
{
    private readonly TempFolder data = new();
    /// <summary>
    /// Holds the game a test is using, so that Dispose can end it. The short earlier run made by
    /// Start is not kept here.
    /// </summary>
    private GameBoot? boot;

    public void Dispose()
    {
        // These two are static and would carry over into the next test, so they are reset even
        // when a test fails half way. The folder goes last, after the game that was started on it.
        SocialNetwork.Reset();
        Application.UrlOpener = url => false;
        boot?.Dispose();
        data.Dispose();
    }

    private GameBoot Start(BootOptions? options = null, Action? stored = null)
    {
        if (stored != null)
        {
            // Values can be stored once a game is running, so a first game runs one frame, stores
            // them and is disposed before the second starts on the same folder. The test therefore
            // sees them as a returning player's saved data. This run opens on the map, which keeps
            // the story out of it.
            using (var first = new GameBoot(data.Path, new BootOptions { Screen = "map" }, acceptedTerms: false)) { first.Frames(1); stored(); }
        }
        return boot = new GameBoot(data.Path, options, acceptedTerms: false);
    }

    /// <summary>Seconds from the story's start until it hands over, touching at <paramref name="touchAt"/> into each picture.</summary>
    private static float StoryLength(GameBoot b, float? touchAt)
    {
        b.Frames(1);
        var story = Assert.IsType<StateStory>(b.Controller.ActiveState);
        bool finished = false;
        // The first frame has already started the story. Its callback is replaced so that the end
        // sets a flag, the running routines are stopped, and the story is activated afresh so that
        // its time begins together with t.
        story.Initialize(() => finished = true);
        story.StopAllRoutines();
        story.OnStateActivated();
        float t = 0, pictureStart = 0;
        int picture = 0;
        var images = story.images;
        // The 20 s limit ends the loop if the story never finishes; the length returned then fails
        // the caller's comparison.
        while (!finished && t < 20f)
        {
            int shown = Array.FindIndex(images, i => i.ActiveSelf);
            // A newly active picture restarts the clock the touch is measured by, so every picture
            // gets its own touch at the same point.
            if (shown != picture) { picture = shown; pictureStart = t; }
            // The pointer is down for 0.05 s from touchAt. Without a touchAt it stays up and the
            // pictures run their full time.
            bool touch = touchAt is { } at && t - pictureStart >= at && t - pictureStart < at + 0.05f;
            b.Scene.Input.SetPointer(new System.Numerics.Vector2(270, 600), touch);
            b.Scene.Tick(GameBoot.Frame);
            t += GameBoot.Frame;
        }
        return t;
    }

    /// <summary>
    /// Three full pictures give 3 x 4 = 12 s. A touch within the first second ends each picture at
    /// 1 s, so 3 s in all. A touch at 2 s is noticed at the next step, 2.2 s, and 3 x 2.2 = 6.6 s.
    /// </summary>
    [Theory]
    [InlineData(null, 12f)]
    [InlineData(0f, 3f)]    // a touch at once takes effect after a second of each picture
    [InlineData(0.5f, 3f)]
    [InlineData(2f, 6.6f)]  // a later touch ends the picture at the next 0.2 s step
    public void The_story_shows_three_pictures_of_4_s_and_a_touch_counts_after_1_s(float? touchAt, float expected)
    {
        var b = Start();
        Assert.Equal(expected, StoryLength(b, touchAt), 0.4f); // each 0.2 s wait ends on a frame
    }

    /// <summary>
    /// The press starts 0.05 s before the first picture may end and lasts 0.07 s beyond that. If
    /// the story read a held pointer as a new touch, the second picture would be cut short as well.
    /// </summary>
    [Fact]
    public void One_click_held_into_the_next_picture_is_one_tap()
    {
        var b = Start();
        b.Frames(1);
        var story = Assert.IsType<StateStory>(b.Controller.ActiveState);
        bool finished = false;
        story.Initialize(() => finished = true);
        story.StopAllRoutines();
        story.OnStateActivated();
        var shownAt = new List<float>();
        float t = 0;
        // Starting at -1 makes the first picture count as a change, so shownAt gets an entry for
        // all three: about 0, 1 and 5 s.
        int picture = -1;
        while (!finished && t < 20f)
        {
            int shown = Array.FindIndex(story.images, i => i.ActiveSelf);
            if (shown != picture) { picture = shown; shownAt.Add(t); }
            // an ordinary click, 120 ms, still down when the first picture gives way at 1 s
            b.Scene.Input.SetPointer(new System.Numerics.Vector2(270, 600), t >= 0.95f && t < 1.07f);
            b.Scene.Tick(GameBoot.Frame);
            t += GameBoot.Frame;
        }
        Assert.Equal(3, shownAt.Count);
        Assert.Equal(1f, shownAt[1], 0.1f);
        Assert.Equal(4f, shownAt[2] - shownAt[1], 0.1f); // the second picture keeps its 4 s
    }

    [Fact]
    public void A_first_run_goes_story_terms_map_and_the_terms_cannot_be_backed_out_of()
    {
        var b = Start();
        b.Frames(1);
        Assert.IsType<StateStory>(b.Controller.ActiveState);
        b.Seconds(12.2f);
        b.Seconds(2f);
        var terms = Assert.IsType<StateTerms>(b.Controller.ActiveState);
        // The terms lie over the map, which is why accepting them leads straight to it.
        Assert.IsType<StateMap>(terms.ParentState);
        terms.OnBackPressed();
        b.Seconds(1f);
        // Back leaves the very same terms state active, so Accept is the way on.
        Assert.Same(terms, b.Controller.ActiveState);

        terms.targetedAdsToggle!.IsOn = false;
        terms.OnAcceptClicked();
        Assert.IsType<StateMap>(b.Controller.ActiveState);
        Assert.False(DataStore.Store.HasUnsavedChanges); // saved at once
        Assert.True(DataStore.GetBoolean("consent"));
        // The default passed is true, so this passes just when false was really stored.
        Assert.False(DataStore.GetBoolean("adsconsent", true));
        Assert.False(((LocalAdService)AdServices.Current).Consent);
    }

    /// <summary>
    /// The opposite choice to the test above. The stored value and the ad service are both checked,
    /// since either could be updated without the other.
    /// </summary>
    [Fact]
    public void Accepting_with_targeted_adverts_on_tells_the_ad_service_yes()
    {
        var b = Start(new BootOptions { Screen = "terms" });
        b.Seconds(2f);
        var terms = Assert.IsType<StateTerms>(b.Controller.ActiveState);
        terms.targetedAdsToggle!.IsOn = true;
        terms.OnAcceptClicked();
        Assert.True(DataStore.GetBoolean("adsconsent"));
        Assert.True(((LocalAdService)AdServices.Current).Consent);
    }

    /// <summary>
    /// The same two documents are reached from the terms and from the settings. The rows give the
    /// screen, the name of the button's object, the text's key and the language.
    /// </summary>
    [Theory]
    [InlineData("terms", "Tos", "doc_terms", "fi")]
    [InlineData("terms", "PrivacyPolicy", "doc_privacy", "de")]
    [InlineData("terms", "Tos", "doc_terms", "pt")]
    [InlineData("settings", "Tos", "doc_terms", "it")]
    [InlineData("settings", "PrivacyPolicy", "doc_privacy", "es")]
    public void The_terms_buttons_open_the_shipped_text_on_a_page_that_scrolls_and_closes_on_back(string screen, string button, string key, string language)
    {
        var opened = new List<string>();
        // Put in place before the game starts, so any address handed to a browser ends up in the
        // list, which has to stay empty.
        Application.UrlOpener = url => { opened.Add(url); return true; };
        using var log = LogCapture.Start();
        // the settings are where a player who accepted the terms reads them again
        var b = Start(new BootOptions { Screen = screen, Language = language }, () => DataStore.SetBoolean("consent", screen == "settings"));
        b.Seconds(2f);
        var opener = b.Controller.ActiveState!;
        Assert.IsType(screen == "settings" ? typeof(StateSettings) : typeof(StateTerms), opener);
        // Found by its object's name and then tapped on the screen, so the button has to be
        // reachable where it is drawn.
        var control = opener.SceneObject.GetComponentsInChildren<Tandlewick.Engine.UI.RectTransform>().First(r => r.SceneObject.Name == button);
        b.Tap(Tandlewick.Engine.UI.EventSystem.ScreenPointOf(control));
        b.Seconds(0.6f);
        var page = Assert.IsType<StateDocument>(b.Controller.ActiveState);
        Assert.Empty(opened); // nothing needs a browser
        var view = page.view!;
        Assert.Equal(Tandlewick.Localisation.Translations.Translate(key), view.Body!.Content);
        // More than 600 characters rules out a heading or a bare key standing where the document
        // should be.
        Assert.True(view.Body.Content.Length > 600);
        var scroll = view.Scroll!;
        var pane = scroll.Viewport!;
        Assert.True(view.Body.Layout.Height > pane.Height, "the text fits without scrolling: nothing to test");
        // The text's own box has to be as tall as its laid-out lines, give or take one unit;
        // otherwise scrolling to the end would still leave lines cut off.
        Assert.True(view.Body.RectTransform.Height >= view.Body.Layout.Height - 1, "the text's box cuts its lines");

        // the wheel scrolls down, and the page never scrolls past the end of the text
        var middle = Tandlewick.Engine.UI.EventSystem.ScreenPointOf(pane);
        b.Scene.Input.SetPointer(middle, false);
        // A negative wheel value moves down the page, which shows as a growing ContentPosition.Y.
        b.Scene.Input.AddWheel(-3);
        b.Frames(2);
        float wheeled = scroll.ContentPosition.Y;
        Assert.True(wheeled > 100, $"wheel moved the text to {wheeled}");
        // Far more turns than the text needs, so the position read afterwards is where the
        // scrolling stops.
        for (int i = 0; i < 200; i++) { b.Scene.Input.AddWheel(-3); b.Frames(1); }
        float end = scroll.ContentPosition.Y;
        // The last line is reached when the content has moved by the text's height less the
        // pane's. The upper bound leaves some room for margins while still catching a page that
        // runs away.
        Assert.InRange(end, view.Body.Layout.Height - pane.Height, view.Body.Layout.Height + 200);

        // a drag down the screen pulls the text back towards its start
        for (int i = 0; i <= 10; i++) { b.Scene.Input.SetPointer(middle + new System.Numerics.Vector2(0, -30 + 20 * i), true); b.Frames(1); }
        // Let go where the drag's last step stood, -30 + 20 x 10 = 170 below the middle, so the
        // release adds no movement. The pointer travelled 200 in all, well over the 100 asked for
        // below.
        b.Scene.Input.SetPointer(middle + new System.Numerics.Vector2(0, 170), false);
        b.Frames(1);
        Assert.True(scroll.ContentPosition.Y < end - 100, $"drag left the text at {scroll.ContentPosition.Y} from {end}");

        // Held for one frame and then released, so the game sees a single press of the key.
        b.Scene.Input.SetKey(Key.Escape, true);
        b.Frames(1);
        b.Scene.Input.SetKey(Key.Escape, false);
        b.Seconds(0.6f);
        Assert.Same(opener, b.Controller.ActiveState); // back where it was opened: the terms still wait for Accept
        Assert.False(view.IsShown);
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.Contains("Text not found"));
    }

    [Fact]
    public void Both_documents_are_shipped_in_every_language()
    {
        // The running game is needed for the translations alone; no screen is looked at.
        Start().Frames(1);
        foreach (var key in new[] { DocumentKeys.TermsOfUse, DocumentKeys.Privacy })
            for (int language = 0; language < Tandlewick.Localisation.Translations.LanguageCodes.Count; language++)
            {
                Tandlewick.Localisation.Translations.SetLanguageNum(language);
                var text = Tandlewick.Localisation.Translations.Translate(key);
                Assert.True(text.Length > 600 && text.Contains("Tandlewick"), $"{key} in {Tandlewick.Localisation.Translations.LanguageCodes[language]}");
            }
        // The loop ends on the last language. The choice is made through a static call, so it is
        // set back to the first one.
        Tandlewick.Localisation.Translations.SetLanguageNum(0);
    }

    [Fact]
    public void The_settings_show_the_stored_switches_without_changing_them_and_switch_language_everywhere_at_once()
    {
        // Music is stored as off and the sound setting is left unset, so the two toggles show a
        // stored value and a default side by side.
        var b = Start(new BootOptions { Screen = "settings", Language = "en" }, () => { DataStore.SetInt("music", 0); DataStore.SetBoolean("consent", true); });
        b.Seconds(2f);
        var settings = Assert.IsType<StateSettings>(b.Controller.ActiveState);
        Assert.False(settings.musicToggle!.IsOn);
        Assert.True(settings.soundsToggle!.IsOn);
        // The default passed is 1, so reading 0 proves that opening the settings left the stored
        // value alone.
        Assert.Equal(0, DataStore.GetInt("music", 1));

        var texts = b.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Tandlewick.Localisation.TranslateText>()).ToList();
        Assert.True(texts.Count > 8); // the texts on screen: the settings, the map, the top bar
        // The contents are taken in the list's order before the switch and again after it, so the
        // two lists can be compared pair by pair.
        var before = texts.Select(t => t.GetComponent<Tandlewick.Engine.UI.Text>()!.Content).ToList();
        var languageLabel = settings.popup!.Window!.SceneObject.Find("Language")!.GetComponentInChildren<Tandlewick.Engine.UI.Text>()!;
        Assert.Equal("English", languageLabel.Content);
        settings.OnNextLanguageClicked();
        Assert.Equal("Français", languageLabel.Content);
        var after = texts.Select(t => t.GetComponent<Tandlewick.Engine.UI.Text>()!.Content).ToList();
        int same = before.Zip(after).Count(p => p.First == p.Second);
        // Texts that were empty before do not count as left in English.
        var kept = before.Zip(after).Where(p => p.First == p.Second && p.First.Length > 0).Select(p => p.First).ToList();
        Assert.True(kept.Count <= 4, "kept their English: " + string.Join(" | ", kept)); // a few words are the same in French

        settings.soundsToggle.IsOn = false;
        // Read straight after the toggle changes, with no frame in between: the setting is written
        // at that moment and not when the screen closes.
        Assert.Equal(0, DataStore.GetInt("sfx", 1));
        settings.OnBackPressed();
        b.Seconds(0.5f);
        Assert.IsType<StateMap>(b.Controller.ActiveState);
    }

    /// <summary>
    /// Consent is stored first so that the share screen opens without the terms. The listener takes
    /// the game's analytics, where the finished share has to be reported.
    /// </summary>
    [Fact]
    public void A_share_pays_10_energy_then_20000_coins_then_3_rainbow_sodas_and_is_reported()
    {
        using var endpoint = new Tandlewick.Tests.Services.EventListener();
        var b = Start(new BootOptions { Screen = "share", AnalyticsUrl = endpoint.Url }, () => DataStore.SetBoolean("consent", true));
        b.Seconds(2f);
        var share = Assert.IsType<StateShareToFB>(b.Controller.ActiveState);
        var data = GameDataManager.Instance;
        // the third reward shows the rainbow soda it pays
        Assert.Same(data.Gems.GetSodaSprite(SodaIds.Rainbow), share.sodaOrigin!.SceneObject.GetComponent<Tandlewick.Engine.UI.Image>()!.Sprite);
        // Balances before the share. The checks compare with these, so they do not depend on what
        // a new game starts with.
        int energy = data.Energy, coins = data.Wallet.coins, sodas = data.Inventory.RainbowSodaCount;
        // Has to be set before the click, because the answer is what decides whether the share
        // goes on to pay.
        SocialNetwork.Answer = SocialAnswer.Accept;
        share.OnShareClicked();
        Assert.True(share.busy);
        Assert.False(share.shareButton!.ActiveSelf);
        share.OnBackPressed(); // ignored while paying
        // Looks at 1.6, 3.6 and 5.6 s, when one, two and three rewards have been paid. Checking
        // all three balances each time catches a reward that comes early as well as one that is
        // missing.
        b.Seconds(1.6f);
        Assert.Equal((energy + 10, coins, sodas), (data.Energy, data.Wallet.coins, data.Inventory.RainbowSodaCount));
        b.Seconds(2f);
        Assert.Equal((energy + 10, coins + 20000, sodas), (data.Energy, data.Wallet.coins, data.Inventory.RainbowSodaCount));
        b.Seconds(2f);
        Assert.Equal((energy + 10, coins + 20000, sodas + 3), (data.Energy, data.Wallet.coins, data.Inventory.RainbowSodaCount));
        Assert.Same(share, b.Controller.ActiveState);
        b.Seconds(1f);
        Assert.False(share.busy);
        // The same call that was ignored during the payment closes the screen now that busy is
        // off.
        share.OnBackPressed();
        Assert.IsType<StateMap>(b.Controller.ActiveState);
        endpoint.WaitFor("General", c => c.GetProperty("Data").GetString() == "facebookshare");
        Assert.Single(SocialNetwork.Posts);
    }

    /// <summary>
    /// Both refusals must end alike: no coins, no post, and the share screen ready for another try.
    /// </summary>
    [Theory]
    [InlineData(SocialAnswer.Cancel)]
    [InlineData(SocialAnswer.Fail)]
    public void A_cancelled_or_failed_login_pays_nothing_and_keeps_the_screen(SocialAnswer answer)
    {
        var b = Start(new BootOptions { Screen = "share" }, () => DataStore.SetBoolean("consent", true));
        b.Seconds(2f);
        var share = Assert.IsType<StateShareToFB>(b.Controller.ActiveState);
        int coins = GameDataManager.Instance.Wallet.coins;
        SocialNetwork.Answer = answer;
        share.OnShareClicked();
        // A successful share is over within 6.6 s in the test above, so a payment made by mistake
        // would have shown by now.
        b.Seconds(7f);
        Assert.Equal(coins, GameDataManager.Instance.Wallet.coins);
        Assert.False(share.busy);
        Assert.Same(share, b.Controller.ActiveState);
        Assert.Empty(SocialNetwork.Posts);
    }

    /// <summary>
    /// Answers through the dialogs on screen instead of a preset answer. There are two questions in
    /// a row, and agreeing to log in must not post anything when the second is refused.
    /// </summary>
    [Fact]
    public void The_players_own_dialogs_can_cancel_the_post()
    {
        var b = Start(new BootOptions { Screen = "share" }, () => DataStore.SetBoolean("consent", true));
        b.Seconds(2f);
        var share = Assert.IsType<StateShareToFB>(b.Controller.ActiveState);
        // The dialogs are taken before the click, and the same object then asks both questions.
        var dialogs = Assert.IsType<SocialDialogsView>(SocialNetwork.Dialogs);
        share.OnShareClicked();
        Assert.True(dialogs.IsAsking);
        dialogs.Answer(true); // log in
        Assert.True(dialogs.IsAsking); // now the post
        dialogs.Answer(false);
        b.Seconds(7f);
        Assert.False(share.busy);
        Assert.Empty(SocialNetwork.Posts);
    }
}
