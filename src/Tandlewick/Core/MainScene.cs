/*
 * Assembles the game's objects once, then hands back the controller that GameBootstrap keeps
 * configuring. Build first makes the camera, then an inactive main object carrying the managers,
 * then the canvases and root screens, and activates the main object last, so the wiring exists
 * before the controller starts. Screens needed at once are built on the spot; the level catalogue,
 * menu, level screen, rewards, story and feature templates become deferred parts that run their
 * builder later or on first request. The private builders share no fields: the camera, chrome, map
 * and touch surface pass between them as arguments, which fixes much of the order of calls.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Meta.Town;
using Tandlewick.Play;
using Tandlewick.Services;
using Tandlewick.Services.Ads;
using Tandlewick.Services.Analytics;
using Tandlewick.Services.Crash;
using Tandlewick.Services.GameService;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Core;

/// <summary>
/// Lays out the game's one scene: the camera rig, the main controller with its managers, the root
/// screens with their views, the screen chrome and the fader on top.
/// </summary>
public static class MainScene
{
    /// <summary>Canvas sorting orders, back to front: the rewards card sits under the top bar its rewards fly to.</summary>
    private const int GameAreaOrder = -100, HudOrder = 0, ScreenOrder = 10, RewardsOrder = 40, ShopOrder = 40, ChromeOrder = 50, MetaOverlayOrder = 55, BannerOrder = 60,
        OverlayOrder = 100, PopupOrder = 110, DocumentOrder = 120, SocialOrder = 700, EffectsOrder = 500, GameServiceOrder = 800, AdvertOrder = 900, FaderOrder = 1000;

    /// <summary>
    /// The game data must be ready before this call: the energy shop, the map's gifts and, later,
    /// the level screen read GameDataManager. GameBootstrap therefore opens the store, converts old
    /// data and pays owed credits first.
    /// </summary>
    public static MainController Build(Scene scene, LevelInfo? launchLevel = null, BootOptions? options = null)
    {
        // Callers may leave the options out and get the defaults; here they matter only to
        // BuildServices.
        options ??= new BootOptions();
        var camera = BuildCamera(scene, out var gameCamera, out var lowestDrop);

        var main = scene.CreateObject("Main");
        main.SetActive(false); // wire everything before the first callback runs
        var controller = main.AddComponent<MainController>();
        controller.AdManager = main.AddComponent<AdManager>();
        controller.missionManager = main.AddComponent<Meta.Missions.MissionManager>();
        controller.EnergyManager = main.AddComponent<EnergyManager>();
        controller.CustomEventManager = main.AddComponent<CustomEventManager>();
        // Must follow the AddComponent calls above, because it dereferences the controller's
        // AdManager and CustomEventManager without a null check.
        BuildServices(scene, main, controller, options);
        // what the first screen does not show is built in the frames after it, or when first asked for
        var deferred = main.AddComponent<DeferredBuilder>();
        main.AddComponent<DataStoreQuitListener>();
        main.AddComponent<DebugView>();
        controller.Audio = AudioManager.For(scene);
        controller.audioListener = camera.SceneObject.AddComponent<AudioListener>();
        // Null means no level was asked for, and LaunchTarget.Open then tries its other targets.
        // GameBootstrap fills those in on the returned controller, after this method has ended.
        controller.Launch.Level = launchLevel;

        // touches on the level itself reach the state chain through a surface under every view
        var area = ScreenView.Create<ScreenView>(scene, "GameArea", GameAreaOrder);
        // Kept in a local because the level screen, built much later, receives this same surface
        // as its touchSurface.
        var surface = area.SceneObject.AddComponent<GameAreaSurface>();
        surface.Target = controller;
        area.ShowView();

        var chrome = ScreenView.Create<ScreenView>(scene, "Chrome", ChromeOrder);
        var ui = chrome.SceneObject.AddComponent<UiController>();
        ui.Build(chrome.SceneObject);
        ui.GameCamera = gameCamera;
        ui.mainController = controller;
        controller.Ui = ui;
        // The manager is passed on only when the chrome's energy view is a ValueViewEnergy;
        // another kind of view is left as it is.
        if (ui.EnergyView is ValueViewEnergy energy) energy.energyManager = controller.EnergyManager;
        // energy grants fly from the energy effect to the counter, when there is one on screen to fly to
        // (a unit regenerated under the pre-play menu or in a level is credited without a bolt to nowhere)
        controller.EnergyManager.Flight = (amount, token) => controller.Ui is { EnergyView.SceneObject.ActiveInHierarchy: true } shown
            ? CollectRoutines.CollectEnergyRoutine(amount, EffectManager.Instance?.EnergyCollectEffect?.Transform.Position ?? System.Numerics.Vector3.Zero, shown, cap: false, token)
            : null;
        chrome.ShowView();
        EffectManager.Create(scene, EffectsOrder);

        // Built before the map, since BuildMap takes the town as the possible source of the town
        // button's badge.
        controller.townState = BuildTown(scene);
        BuildShopTemplates(scene, controller, deferred);
        controller.levels = deferred.Add(new DeferredPart<LevelManager>("the level catalogue",
            () => LevelCatalogue.LoadSteps(scene, LevelLibrary.Open(Path.Combine(DataAssets.ContentRoot, "levels"), new LevelArt()))));
        controller.stateMap = BuildMap(scene, ui, controller, controller.townState);

        controller.statePreparePlay = main.AddChild("StatePreparePlay").AddComponent<StatePreparePlay>();
        // A function, not the value: reading LevelManager calls Get on the deferred catalogue, so
        // assigning it directly would load the levels during start-up.
        controller.statePreparePlay.levels = () => controller.LevelManager;
        // Relies on BuildCamera having set gameCamera.Background already; the reference is copied
        // here once.
        controller.statePreparePlay.backgroundControl = gameCamera.Background;
        // in the order they were always made, so canvases of one sorting order keep theirs
        controller.menu = deferred.Add(new DeferredPart<StateMenu>("the level menu", () => BuildMenu(scene, gameCamera)));
        // The deferred builder captures this local, so the level screen gets the map built above
        // even if the controller's field is changed before the builder runs.
        var map = controller.stateMap;
        controller.play = deferred.Add(new DeferredPart<StatePlay>("the level screen", () => BuildPlay(scene, gameCamera, lowestDrop, map, surface)));
        controller.rewards = deferred.Add(new DeferredPart<StateRewards>("the rewards", () => BuildRewards(scene, gameCamera, ui)));
        controller.story = deferred.Add(new DeferredPart<StateStory>("the story", () => BuildStory(scene)));
        controller.coinShop = Screen<CoinShopView, StateCoinShop>(scene, "CoinShop", ShopOrder, (view, state) => view.Build(state));
        // MaxEnergy is read once, now, and handed to the view as a plain value.
        controller.energyShop = Screen<EnergyShopView, StateEnergyShop>(scene, "EnergyShop", ShopOrder, (view, state) => view.Build(state, GameDataManager.Instance.MaxEnergy));
        controller.stateSettings = Screen<SettingsView, StateSettings>(scene, "Settings", PopupOrder, (view, state) => view.Build(state));
        controller.stateTerms = Screen<TermsView, StateTerms>(scene, "Terms", PopupOrder, (view, state) => view.Build(state));
        controller.stateDocument = Screen<DocumentView, StateDocument>(scene, "Document", DocumentOrder, (view, state) => view.Build(state));
        // Terms and settings share one document screen, so it has to exist before these two lines.
        // Its order of 120 puts it above both of them at 110.
        controller.stateTerms.document = controller.stateDocument;
        controller.stateSettings.document = controller.stateDocument;
        controller.stateShare = Screen<ShareView, StateShareToFB>(scene, "Share", PopupOrder, (view, state) => view.Build(state));
        var social = ScreenView.Create<SocialDialogsView>(scene, "SocialDialogs", SocialOrder);
        social.Build();
        // Set before the main object is activated, because the controller's Awake calls into
        // SocialNetwork.
        SocialNetwork.Dialogs = social;
        // Every change of root screen goes through this fader, and Transition dereferences it
        // unchecked, so it must be assigned before activation.
        controller.fader = BuildFader(scene);

        // Activation lets the controller's Awake run, which sets Instance and creates Session.
        // Code above this line must not use Session, and anything the start-up needs has to be
        // wired by now.
        main.SetActive(true);
        return controller;
    }

    /// <summary>The desktop stand-ins of the phone's services, and the analytics endpoint.</summary>
    private static void BuildServices(Scene scene, SceneObject main, MainController controller, BootOptions options)
    {
        // One callbacks component serves both the advert service and the game service.
        var callbacks = main.AddComponent<ServiceCallbacks>();
        // built when first shown: most runs never see a clip, a banner or the service screens
        var clip = new LazyView<AdvertClipView>(scene, "AdvertClip", AdvertOrder, view => view.Build());
        // At order 60 the banner covers the chrome (50) and the meta overlays (55) but stays under
        // the story (100) and popups (110). The clip, at 900, covers all of these, with only the
        // fader above it.
        var banner = new LazyView<AdBannerView>(scene, "AdBanner", BannerOrder, view => view.Build());
        // The services receive the Get methods, not the views, which is what puts off building a
        // view until it is asked for.
        AdServices.Current = new LocalAdService(options.Ads, callbacks, clip.Get, banner.Get);
        controller.AdManager!.ShowBannerAfterLevel = 3;
        var serviceScreens = new LazyView<GameServiceView>(scene, "GameServiceScreens", GameServiceOrder, view => view.Build());
        GameServices.Current = new LocalGameService(callbacks, serviceScreens.Get);
        main.AddComponent<CrashReportingInit>();
        if (options.CrashTest) main.AddComponent<CrashTest>();

        var events = controller.CustomEventManager!;
        events.url = AnalyticsEndpoint.Resolve(options.AnalyticsUrl);
        // With an empty address no poster is created here.
        if (events.url.Length > 0) events.Poster = new EventPoster();
    }

    /// <summary>
    /// Makes the camera and its helper objects, joined by references; only the background image is
    /// parented, to its pivot. The caller needs all three results: the camera carries the audio
    /// listener, gameCamera goes to the screens, and lowestDrop goes to the level screen.
    /// </summary>
    private static Camera BuildCamera(Scene scene, out GameCamera gameCamera, out Transform lowestDrop)
    {
        var camObj = scene.CreateObject("GameCamera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        gameCamera = camObj.AddComponent<GameCamera>();
        gameCamera.Camera = camera;
        gameCamera.CameraPosition = scene.CreateObject("CameraTarget").Transform;
        lowestDrop = scene.CreateObject("LowestDropLocation").Transform;

        var rig = scene.CreateObject("CameraRig");
        var follower = rig.AddComponent<CameraFollower>();
        // The follower gets the same CameraTarget transform as gameCamera.CameraPosition, so both
        // work from one target object. Replacing it in one place only would separate them.
        follower.Target = gameCamera.CameraPosition;
        follower.Driven = camera;

        var pivot = scene.CreateObject("BackgroundPivot");
        var image = pivot.AddChild("BackgroundImage");
        image.Tag = "Background";
        var imageRenderer = image.AddComponent<MeshRenderer>();
        imageRenderer.SortingLayer = "Background";
        imageRenderer.SortingOrder = -10;
        // The image starts hidden, and nothing in this class shows it again; BackgroundControl is
        // given its renderer below.
        image.SetActive(false);

        var background = camObj.AddComponent<BackgroundControl>();
        background.BackgroundPivot = pivot.Transform;
        background.BackgroundImage = imageRenderer;
        background.gameCamera = gameCamera;
        background.gameVirtualCamera = follower;
        background.fullWidthUnits = 10.4f; // the 10-unit dirt plus a sliver of each wall
        // Closes a two-way link, as the background also refers to gameCamera. Build and the
        // pre-play state read this property later.
        gameCamera.Background = background;
        return camera;
    }

    /// <summary>A root screen: its view on a canvas of its own, and the state on the same object, wired by <paramref name="wire"/>.</summary>
    private static TState Screen<TView, TState>(Scene scene, string name, int order, Action<TView, TState> wire)
        where TView : ScreenView, new() where TState : StateBase, new()
    {
        // The view is created but ShowView is not called here, unlike for the bare shared
        // canvases, which their builders show at once.
        var view = ScreenView.Create<TView>(scene, name, order);
        var state = view.SceneObject.AddComponent<TState>();
        // Runs before the method returns, so callers always receive a wired state. The state
        // component is already on the object by then.
        wire(view, state);
        return state;
    }

    /// <summary>
    /// Needs the finished chrome, because the buttons, counters and badges it connects belong to
    /// ui. The view and state come first, then the click handlers and badges that refer to them.
    /// </summary>
    private static StateMap BuildMap(Scene scene, UiController ui, MainController controller, StateTown town)
    {
        // Popups get a canvas of their own at 110, so they cover the chrome at 50, while the map
        // itself lies under it at 10.
        var popups = ScreenView.Create<ScreenView>(scene, "MapPopups", PopupOrder);
        popups.ShowView();
        var map = Screen<ViewMap, StateMap>(scene, "MapView", ScreenOrder, (view, state) =>
        {
            var gifts = view.SceneObject.AddComponent<GiftManager>();
            // Configured before MapBuilder receives it; keep that order.
            gifts.Configure(GiftSettings.Load(GameDataManager.Instance.Gems));
            MapBuilder.Build(view, gifts);
            Editor.EditorMapButton.AddTo(view);
            state.viewMap = view;
            state.canvas = popups.SceneObject;
            state.quitTemplate = StateQuit.Create;
            state.CoinsView = ui.CoinsView;
            state.CrownsView = ui.CrownsView;
            state.tutorial = view.SceneObject.AddComponent<StateMapTutorial>();
            state.tutorial.viewMap = view;
            state.tutorial.tutorialFinger = TutorialFinger.Create(ui.SceneObject); // last on the chrome: over its buttons
        });
        // Each pass of a foreach has its own feature variable, so every handler opens its own
        // feature and not the last one.
        foreach (var feature in MapFeatures.All) Wire(feature.Button(ui), () => map.OnFeatureButtonClicked(feature));
        Wire(ui.ButtonTown, map.OnTownButtonClicked);
        // The balloon controller lives on the map's object, and the two refer to each other. It
        // also serves as the badge source for its button.
        var balloon = map.SceneObject.AddComponent<BalloonGameController>();
        balloon.mainController = controller;
        balloon.map = map;
        balloon.buttonTransform = ui.ButtonBalloon;
        map.balloonGame = balloon;
        Wire(ui.ButtonBalloon, balloon.OnBalloonButtonPressed);
        Badge(ui, ui.ButtonBalloon, balloon);
        Wire(ui.moreCoinsButton, map.OnAddCoinsButtonClicked);
        Wire(ui.moreEnergyButton, map.OnEnergyShopClicked);
        Wire(ui.settingsButton, map.OnSettingsButtonClicked);
        // The badge source is obtained now, from the controller as wired so far. A manager that a
        // feature counts from must therefore be assigned earlier in Build, as missionManager is.
        foreach (var feature in MapFeatures.All) Badge(ui, feature.Button(ui), feature.Badge(controller), feature.BadgeShowsNumber);
        // the town may not count anything: its badge waits for it
        Badge(ui, ui.ButtonTown, town as IHasNotifications);
        return map;
    }

    /// <summary>
    /// A slot in which no button is found is skipped without a message. Handlers are added and not
    /// replaced, so wiring one slot twice makes a click run both.
    /// </summary>
    private static void Wire(RectTransform? slot, Action handler)
    {
        if (UiController.ButtonOf(slot) is { } button) button.Clicked += handler;
    }

    /// <summary>
    /// Connects a button's badge to what it counts. Without a source the badge is disabled, as
    /// happens to the town's if StateTown does not implement IHasNotifications.
    /// </summary>
    private static void Badge(UiController ui, RectTransform? slot, IHasNotifications? source, bool showNumber = true)
    {
        // A missing slot, or one the chrome made no badge for, is ignored.
        if (slot == null || !ui.Badges.TryGetValue(slot, out var badge)) return;
        badge.Source = source;
        badge.ShowNumber = showNumber;
        if (source == null) badge.Enabled = false;
    }

    /// <summary>The overlay templates: the item and soda shops under the top bar their rewards fly to, the missions and the wheel over the bottom bar.</summary>
    private static void BuildShopTemplates(Scene scene, MainController controller, DeferredBuilder deferred)
    {
        var canvas = ScreenView.Create<ScreenView>(scene, "Shops", ShopOrder);
        canvas.ShowView();
        // over the map's bottom bar, whose buttons open them; their rewards fly on the effects canvas above
        var overlays = ScreenView.Create<ScreenView>(scene, "MetaOverlays", MetaOverlayOrder);
        overlays.ShowView();
        foreach (var feature in MapFeatures.All)
        {
            // Declared inside the loop so each deferred builder keeps its own parent. With the
            // chrome at 50, a feature over the bottom bar goes to the canvas at 55 and the others
            // to the one at 40.
            var parent = (feature.OverBottomBar ? overlays : canvas).SceneObject;
            // Template looks parts up by this exact type. If two features shared a TemplateType,
            // the later would replace the earlier here, though both would stay with the deferred
            // builder.
            controller.templates[feature.TemplateType] = deferred.Add(new DeferredPart<StateBase>(feature.Title, () => feature.BuildTemplate(parent)));
        }
    }


    /// <summary>
    /// The town shares the map's order, 10, while its dialogs sit with the popups at 110.
    /// </summary>
    private static StateTown BuildTown(Scene scene) => TownScene.Build(scene, ScreenOrder, dialogOrder: PopupOrder);

    private static StateStory BuildStory(Scene scene) =>
        Screen<StoryView, StateStory>(scene, "StoryView", OverlayOrder, (view, state) => { view.Build(); state.canvas = view; state.images = view.Pictures; });

    private static StateRewards BuildRewards(Scene scene, GameCamera gameCamera, UiController ui) =>
        Screen<RewardsView, StateRewards>(scene, "RewardsView", RewardsOrder, (view, state) =>
        {
            // The state's view, camera and ui are still unset while Build runs, so Build can store
            // the state but not read those from it.
            view.Build(state);
            state.view = view;
            state.gameCamera = gameCamera;
            state.ui = ui;
        });

    private static StateMenu BuildMenu(Scene scene, GameCamera gameCamera) =>
        Screen<MenuView, StateMenu>(scene, "MenuView", HudOrder, (view, state) =>
        {
            view.Build();
            state.viewMenu = view;
            state.gameCameraControl = gameCamera;
            // MapButton is read only after Build; if it were still null, this subscription would
            // throw.
            view.MapButton!.Clicked += state.OnMapButtonClicked;
        });

    /// <summary>
    /// Runs as a deferred part, possibly long after Build has returned, so everything it needs
    /// arrives as arguments.
    /// </summary>
    private static StatePlay BuildPlay(Scene scene, GameCamera gameCamera, Transform lowestDrop, StateMap map, GameAreaSurface surface) =>
        Screen<PlayView, StatePlay>(scene, "PlayView", HudOrder, (view, state) =>
        {
            view.Build();
            view.Wire(state);
            state.gameCamera = gameCamera;
            state.LowestDropLocation = lowestDrop;
            state.stateMap = map;
            state.touchSurface = surface;
            // The soda colour is chosen from the type selected when this screen is built; a later
            // selection does not pass through this line.
            state.goalMeter = GoalMeter.Create(scene, DropPalette.Soda(GameDataManager.Instance.Inventory.SelectedSodaType));
        });

    private static Fader BuildFader(Scene scene)
    {
        var view = ScreenView.Create<ScreenView>(scene, "Fader", FaderOrder);
        var fader = view.SceneObject.AddComponent<Fader>();
        var image = view.SceneObject.AddComponent<Image>();
        fader.canvas = view.Canvas;
        fader.image = image;
        fader.color = Color.FromHex(0x2a1646);
        // quick enough that a player's first tap after a screen change is rarely lost under the fade
        fader.fadeInTime = 0.6f;
        // A normal change thus fades for 1.2 seconds in all, 0.6 out and 0.6 in. The first screen
        // passes its own 0.25 for the fade in.
        fader.fadeOutTime = 0.6f;
        view.SceneObject.SetActive(true);
        return fader;
    }
}
