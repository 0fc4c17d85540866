using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;

namespace Tandlewick.Host;

/// <summary>
/// The desktop window around one engine scene. Every frame it feeds the mouse and keys into the
/// scene, ticks it with the real frame time and draws it letterboxed to the portrait shape. It
/// forwards focus, minimising and quitting to <see cref="Application"/>.
/// </summary>
public sealed class HostGame : Game
{
    /// <summary>After this long a second close of the window no longer waits for the game's own quit.</summary>
    private const double CloseGraceSeconds = 5;

    private readonly GraphicsDeviceManager graphics;
    private readonly Scene scene;
    private readonly HostOptions options;
    private readonly HostInput input = new();
    private readonly SdlWindow sdl = new();
    private SdlPointerEvents? pointerEvents;
    private readonly List<HostPointerEvent> pointerBatch = new();
    private readonly Action quitHandler;
    private SpriteBatch? spriteBatch;
    /// <summary>Frames between sweeps for GPU copies of collected textures and meshes.</summary>
    private const int SweepInterval = 120;

    private TextureUploader? textures;
    private MeshUploader? meshes;
    private WorldRenderer? world;
    private HostDrawContext? context;
    private readonly FrameCapture capture = new();
    private readonly FrameTimeLog? frameLog;
    /// <summary>Without a display rate from SDL (or vsync), frames are held to this rate.</summary>
    private const int FallbackFramesPerSecond = 60;
    private FramePacer? pacer;
    /// <summary>The world was drawn in the last frame presented (not a covering UI), so a part of it may be redrawn over it.</summary>
    private bool worldOnScreen;
    private int partialFrames;
    /// <summary>However little changes, the whole game area is drawn again this often (anything the damage could miss).</summary>
    private const int MaxPartialFrames = 60;
    /// <summary>Beyond this share of the game area, redrawing part of it saves little.</summary>
    private const float MostRedrawn = 0.6f;
    private BackBufferProbe? probe;
    /// <summary>The back buffer holds the frame last presented, at the size it had then (see <see cref="BackBufferProbe"/>).</summary>
    private bool backBufferHolds;
    private Point presentedSize;
    /// <summary>A still screen is drawn again at least this often (window exposes, anything the signature misses).</summary>
    private const int MaxSkippedFrames = 30;
    /// <summary>While every frame changes (a level pouring), the signature is only taken this often: it walks the whole scene.</summary>
    private const int BusyCheckInterval = 8;
    /// <summary>Ambient frames (see <see cref="AmbientFrame"/>) are this many display periods apart: 20 a second at 60 Hz, enough for a bob or a slow drift.</summary>
    private const int AmbientPeriods = 3;
    /// <summary>Idle motion in the world (a breathing creature, a hint's finger, turning sails) is paced lower still: 15 a second at 60 Hz.</summary>
    private const int IdleWorldPeriods = 4;
    /// <summary>Input keeps the full rate this long after it stops (a fling's coasting, a button's bounce).</summary>
    private const long AmbientAfterInputMs = 600;
    /// <summary>At most this share of the game area changed in the UI counts as ambient motion.</summary>
    private const float AmbientShare = 0.2f;
    private bool ambient, idleWorld, worldSteady, wholeByTurn;
    private WholeFrameReason wholeReason;
    private long lastInputAt;
    private (int, int, ButtonState, ButtonState, int) lastMouse;
    private readonly FrameSignature signature = new();
    private ulong? lastSignature, drawnWorld;
    private int skippedFrames, changedFrames;
    private Rectangle viewport;
    private Point windowedSize;
    private Point windowedPosition;
    private bool fullScreen;
    private bool resizing, minimized, quitRequested, exitApproved;
    private int quittingRaised;
    /// <summary>How often the X server is asked whether the window still exists (a loss no draw reports).</summary>
    private const long AliveCheckMs = 1000;
    private long nextAliveCheck;
    /// <summary>A game still running this long after its window was lost is saved and ended from outside its loop.</summary>
    private static readonly TimeSpan LostWindowGrace = TimeSpan.FromSeconds(15);
    private readonly LostWindowWatchdog watchdog;
    private double? closeDeferredAt;

    public HostGame(Scene scene, HostOptions options)
    {
        this.scene = scene;
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, options.Width),
            PreferredBackBufferHeight = Math.Max(1, options.Height),
            SynchronizeWithVerticalRetrace = options.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24, // the town is drawn in 3D
        };
        // drawers that render into their own targets mid-frame (the liquid) must not wipe the back buffer
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => input.OnKeyDown(e.Key);
        quitHandler = () => quitRequested = true;
        watchdog = new LostWindowWatchdog(LostWindowGrace, RaiseQuittingOnce, Environment.Exit);
        if (options.FrameLogPath != null) frameLog = FrameTimeLog.Open(options.FrameLogPath);
    }

    /// <summary>Extra drawers; add before <see cref="Game.Run()"/>. Drawers that are disposable are disposed with the host.</summary>
    public HostDrawers Drawers { get; } = new();
    public Scene Scene => scene;
    public int FramesDrawn { get; private set; }
    /// <summary>Frames that redrew only a part of the game area over the frame before.</summary>
    public int PartFramesDrawn { get; private set; }
    /// <summary>The frame captured at the end of a <see cref="HostOptions.Frames"/> run.</summary>
    public CapturedFrame? LastCapture { get; private set; }
    /// <summary>The window was destroyed from outside (X11); the host quit as after a close.</summary>
    public bool WindowLost => XErrorGuard.WindowLost;
    /// <summary>The letterboxed game area in back-buffer pixels.</summary>
    public Rectangle GameViewport => viewport;

    protected override void Initialize()
    {
        base.Initialize();
        XErrorGuard.Install();
        XErrorGuard.Watch(Window.Handle);
        XErrorGuard.SaveBeforeForcedExit = RaiseQuittingOnce;
        XErrorGuard.Lost += watchdog.Arm;
        // the window is the final one now (SDL replaces its first one while the device is made)
        pointerEvents = SdlPointerEvents.Watch(Window.Handle);
        if (pointerEvents == null) Log.Warning("No mouse events from SDL: the mouse is polled once a frame, so a click inside one frame is missed");
        if (options.Icon != null) WindowIcon.Apply(Window.Handle, options.Icon);
        Application.QuitRequested = quitHandler;
        spriteBatch = new SpriteBatch(GraphicsDevice);
        textures = new TextureUploader(GraphicsDevice);
        meshes = new MeshUploader(GraphicsDevice);
        world = new WorldRenderer(GraphicsDevice, textures, meshes);
        context = new HostDrawContext(GraphicsDevice, spriteBatch, scene, textures, meshes);
        foreach (var drawer in Drawers.All) drawer.Initialize(GraphicsDevice);
        UpdateViewport();
        // counted runs (a set number of frames, or fixed game time per frame) may run as fast as they can
        if (options.FixedFrameTime == null && options.Frames == null)
        {
            pacer = new FramePacer(sdl.RefreshRate(Window.Handle, FallbackFramesPerSecond));
            probe = BackBufferProbe.For(GraphicsDevice.Adapter.Description);
        }
        else if (options.RedrawParts) probe = BackBufferProbe.For(GraphicsDevice.Adapter.Description);
        Log.Info($"Window {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}, game area {viewport.Width}x{viewport.Height}, {GraphicsDevice.Adapter.Description}"
            + (pacer != null ? $", at most {1 / pacer.Period:0} frames a second" : ", counted frames as fast as they go"));
    }

    protected override void Update(GameTime gameTime)
    {
        pacer?.Wait(!ambient ? 1 : idleWorld ? IdleWorldPeriods : AmbientPeriods);
        frameLog?.BeginFrame();
        if (Environment.TickCount64 >= nextAliveCheck)
        {
            nextAliveCheck = Environment.TickCount64 + AliveCheckMs;
            XErrorGuard.CheckAlive();
        }
        if (quitRequested) ExitApproved();
        else if (XErrorGuard.WindowLost && !exitApproved)
        {
            // nothing can be shown any more: save and end as a granted close does
            Log.Info("The window was destroyed from outside; saving and quitting");
            ExitApproved();
        }
        TrackMinimized();
        UpdateViewport();
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        pointerBatch.Clear();
        pointerEvents?.Drain(pointerBatch);
        NoteInput(mouse, keyboard);
        input.Feed(scene.Input, viewport, pointerEvents != null ? pointerBatch : null, sdl.MousePosition(new Point(mouse.X, mouse.Y)), mouse, keyboard);
        if (input.WentDown(Key.F11)) ToggleFullScreen();
        if (Camera.Main(scene) is { } camera) camera.Aspect = viewport.Width / (float)viewport.Height;
        scene.Tick(options.FixedFrameTime ?? (float)gameTime.ElapsedGameTime.TotalSeconds);
        if (minimized) SuppressDraw(); // nobody sees it; MonoGame already sleeps between frames while inactive
        else if (pacer != null && !quitRequested && Unchanged()) SuppressDraw();
        base.Update(gameTime);
    }

    /// <summary>True when this frame would look like the one on screen, so it need not be drawn (counted runs always draw).</summary>
    private bool Unchanged()
    {
        bool busy = changedFrames >= BusyCheckInterval;
        if (busy && ++changedFrames % BusyCheckInterval != 0) return false;
        var now = signature.Compute(scene, viewport, Drawers);
        worldSteady = signature.World != null && signature.World == drawnWorld;
        bool exact = now != null && now == lastSignature;
        // a slow bob or drift that has not moved anything by a pixel since the frame on screen need not be drawn
        bool nearly = !exact && now != null && signature.World == drawnWorld && NearlyOnScreen();
        // after frames drawn unchecked, a match with an older frame says nothing about the one on screen
        bool same = !busy && (exact || nearly) && skippedFrames < MaxSkippedFrames;
        if (busy && (exact || nearly)) changedFrames = 0;
        // the signature of the frame on screen is kept while near frames are skipped, so motion adds up
        if (!(same && nearly)) lastSignature = now;
        if (!same) drawnWorld = signature.World;
        skippedFrames = same ? skippedFrames + 1 : 0;
        if (same) changedFrames = 0;
        else if (!busy) changedFrames++;
        return same;
    }

    /// <summary>
    /// The part of the game area to redraw over the kept frame before: where renderers, the liquid or the
    /// UI changed. Null (redraw all) when any of them cannot tell, when most of the screen changed, and
    /// once every <see cref="MaxPartialFrames"/> frames in a row.
    /// </summary>
    private Rectangle? Redrawn(Rectangle? worldDamage)
    {
        if (worldDamage is not { } area) return NoPart(world!.Damage.ViewMoved ? WholeFrameReason.ViewMoved : WholeFrameReason.Unknown);
        if (++partialFrames > MaxPartialFrames)
        {
            wholeByTurn = true;
            return NoPart(WholeFrameReason.ByTurn);
        }
        // by index: a foreach over the list's interface boxes an enumerator every frame
        var worldDrawers = Drawers.World;
        for (int i = 0; i < worldDrawers.Count; i++)
        {
            var drawer = worldDrawers[i].Drawer;
            if (DrawsNothing(drawer)) continue;
            if (DamageOf(drawer) is not { } changed) return NoPart(WholeFrameReason.Unknown);
            area = Rects.Union(area, changed);
        }
        var ui = Drawers.Ui;
        for (int i = 0; i < ui.Count; i++)
        {
            if (DrawsNothing(ui[i])) continue;
            if (DamageOf(ui[i]) is not { } changed) return NoPart(WholeFrameReason.Unknown);
            area = Rects.Union(area, changed);
        }
        area = Rectangle.Intersect(area, new Rectangle(0, 0, viewport.Width, viewport.Height));
        if ((float)area.Width * area.Height > MostRedrawn * viewport.Width * viewport.Height) return NoPart(WholeFrameReason.MostChanged);
        wholeReason = WholeFrameReason.None;
        return area;

        Rectangle? NoPart(WholeFrameReason reason)
        {
            partialFrames = 0;
            wholeReason = reason;
            return null;
        }
    }

    /// <summary>Where a drawer's part of this frame changed since the frame on screen; null when it cannot tell.</summary>
    private static Rectangle? DamageOf(IHostDrawer drawer) => drawer switch
    {
        Drawing.LiquidDrawer liquid => liquid.Damage,
        Scene3D.Scene3DDrawer { Overlay: false } pass => pass.Damage,
        Ui.UiDrawer ui => ui.ChangedArea,
        _ => null,
    };

    /// <summary>The liquid on screen stays as it is this frame (a pour is never paced down).</summary>
    private bool LiquidStill()
    {
        var worldDrawers = Drawers.World;
        for (int i = 0; i < worldDrawers.Count; i++)
            if (worldDrawers[i].Drawer is Drawing.LiquidDrawer { Damage.IsEmpty: false }) return false;
        return true;
    }

    private bool UiHidesWorld()
    {
        var ui = Drawers.Ui;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i] is Ui.UiDrawer { HidesWorld: true }) return true;
        return false;
    }

    /// <summary>
    /// True when this frame's only change is ambient motion: no input for a while, and either the world
    /// changed only in renderers marked as idle motion (the goal's breathing, a hint's finger, the town's
    /// sails) under a still camera with the liquid at rest, or not at all, while the UI changed in a
    /// small area (a pulsing hint, the map's drifting gift). Such frames are paced at a third of the
    /// rate, a quarter when the world moves; anything the player does brings the full rate back at once.
    /// </summary>
    private bool AmbientFrame(Rectangle? worldDamage, bool hidden)
    {
        if (Environment.TickCount64 - lastInputAt < AmbientAfterInputMs) return false;
        // the whole frame drawn now and then to be safe changes nothing about the pace
        if (wholeByTurn) return ambient;
        idleWorld = false;
        var ui = Drawers.Ui;
        if (!hidden && worldDamage != null && world!.Damage.OnlyAmbient && LiquidStill() && PassesIdle())
        {
            float most = AmbientShare * viewport.Width * viewport.Height;
            for (int i = 0; i < ui.Count; i++)
            {
                if (DrawsNothing(ui[i])) continue;
                if (ui[i] is Scene3D.Scene3DDrawer { OnlyAmbient: true, Damage: not null }) continue;
                if (ui[i] is not Ui.UiDrawer { ChangedArea: { } changed } || (float)changed.Width * changed.Height > most) return false;
            }
            idleWorld = !worldDamage.Value.IsEmpty || !PassesStill();
            return true;
        }
        if (!worldSteady) return false;
        bool any = false;
        for (int i = 0; i < ui.Count; i++)
        {
            if (DrawsNothing(ui[i])) continue;
            if (ui[i] is not Ui.UiDrawer { SmallChange: true }) return false;
            any = true;
        }
        return any;
    }

    /// <summary>No 3D pass of the world changed at all.</summary>
    private bool PassesStill()
    {
        var worldDrawers = Drawers.World;
        for (int i = 0; i < worldDrawers.Count; i++)
            if (worldDrawers[i].Drawer is Scene3D.Scene3DDrawer pass && !DrawsNothing(pass) && pass.Damage is not { IsEmpty: true }) return false;
        return true;
    }

    /// <summary>The world's 3D passes changed in idle motion at most.</summary>
    private bool PassesIdle()
    {
        var worldDrawers = Drawers.World;
        for (int i = 0; i < worldDrawers.Count; i++)
            if (worldDrawers[i].Drawer is Scene3D.Scene3DDrawer pass && !DrawsNothing(pass) && !(pass.OnlyAmbient && pass.Damage != null)) return false;
        return true;
    }

    /// <summary>A 3D pass without a camera for its layer adds nothing to the frame.</summary>
    private bool DrawsNothing(IHostDrawer drawer) => drawer is Scene3D.Scene3DDrawer pass && !pass.Draws(scene);

    private void NoteInput(MouseState mouse, KeyboardState keyboard)
    {
        var now = (mouse.X, mouse.Y, mouse.LeftButton, mouse.RightButton, mouse.ScrollWheelValue);
        if (now != lastMouse || pointerBatch.Count > 0 || scene.Input.PointerHeld || mouse.LeftButton == ButtonState.Pressed || keyboard.GetPressedKeyCount() > 0)
        {
            lastInputAt = Environment.TickCount64;
            ambient = false;
        }
        lastMouse = now;
    }

    private bool NearlyOnScreen()
    {
        var ui = Drawers.Ui;
        bool any = false;
        for (int i = 0; i < ui.Count; i++)
        {
            if (DrawsNothing(ui[i])) continue;
            if (ui[i] is not Ui.UiDrawer drawer || !drawer.NearlyOnScreen(scene, viewport)) return false;
            any = true;
        }
        return any;
    }

    protected override void Draw(GameTime gameTime)
    {
        frameLog?.BeginDraw();
        var ctx = context!;
        var device = GraphicsDevice;
        FramesDrawn++;
        bool last = options.Frames is { } n && FramesDrawn >= n;
        // a run that redraws parts reads its last frame from the back buffer, as it was drawn
        bool capturing = last && !options.RedrawParts;

        UpdateViewport();
        ctx.Viewport = new Viewport(viewport);
        var camera = Camera.Main(scene);
        ctx.Camera = camera;
        if (camera != null) camera.Aspect = viewport.Width / (float)viewport.Height;
        ctx.Drawn.Update(camera, viewport.Width, viewport.Height);
        (ctx.View, ctx.Projection) = (ctx.Drawn.View, ctx.Drawn.Projection);
        ctx.Capturing = capturing;
        var pp = device.PresentationParameters;
        if (!capturing) probe?.BeginFrame(device);
        ctx.BackBufferKept = !capturing && backBufferHolds && probe is { Confirmed: true, MarkedLastFrame: false }
            && presentedSize == new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        Drawers.Prepare(ctx);
        bool hidden = UiHidesWorld();

        ctx.Target = capturing ? capture.Begin(device) : null;
        if (!capturing) device.SetRenderTarget(null);
        bool letterboxed = viewport.Width != pp.BackBufferWidth || viewport.Height != pp.BackBufferHeight;
        // the world's damage is taken on every frame that shows the world, so the next one compares with it
        var damage = hidden ? null : world!.Damage.Measure(ctx, meshes!);
        wholeByTurn = false;
        wholeReason = WholeFrameReason.NotKept;
        ctx.Redrawn = !hidden && !letterboxed && ctx.BackBufferKept && worldOnScreen ? Redrawn(damage) : null;
        worldOnScreen = !hidden && !capturing;
        // under a UI that covers the game area only the letterbox bars need the clear; a part redrawn needs none
        if ((!hidden || letterboxed) && ctx.Redrawn == null)
        {
            device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            device.Clear(Microsoft.Xna.Framework.Color.Black);
        }
        device.Viewport = ctx.Viewport;
        // a whole frame also resets the scissor: left on the last part redrawn, any pass that clips would clip the whole frame to it
        device.ScissorRectangle = ctx.Redrawn ?? ctx.Viewport.Bounds;
        // judged before drawing: the drawers forget what changed once they have drawn it
        bool ambientNow = AmbientFrame(damage, hidden);
        frameLog?.Prepared(ctx.Redrawn == null ? wholeReason : WholeFrameReason.None);
        if (ctx.Redrawn != null) PartFramesDrawn++;

        if (ctx.Redrawn is not { IsEmpty: true })
        {
            if (!hidden) world!.Draw(ctx, Drawers);
            var ui = Drawers.Ui;
            for (int i = 0; i < ui.Count; i++) ui[i].Draw(ctx);
        }
        ambient = ambientNow;
        ctx.Redrawn = null;

        if (!capturing) probe?.EndFrame(device, spriteBatch!, textures!.White);
        if (last)
        {
            LastCapture = capturing ? capture.End(device, spriteBatch!, options.ScreenshotPath) : FrameCapture.ReadBackBuffer(device, options.ScreenshotPath);
            if (options.ScreenshotPath != null)
                Log.Info($"Screenshot {Path.GetFullPath(options.ScreenshotPath)} ({LastCapture.Width}x{LastCapture.Height}) after {FramesDrawn} frames");
            quitRequested = true;
        }
        if (FramesDrawn % SweepInterval == 0)
        {
            textures!.Sweep();
            meshes!.Sweep();
        }
        base.Draw(gameTime);
        if (quitRequested) ExitApproved();
        else if (XErrorGuard.WindowLost && !exitApproved)
        {
            // nothing can be shown any more: save and end as a granted close does
            Log.Info("The window was destroyed from outside; saving and quitting");
            ExitApproved();
        }
    }

    protected override void EndDraw()
    {
        frameLog?.BeginPresent();
        base.EndDraw(); // presents
        var pp = GraphicsDevice.PresentationParameters;
        presentedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        backBufferHolds = true;
        frameLog?.EndFrame(scene.Clock.StepsThisFrame);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        Application.RaiseFocusChanged(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        input.ReleaseHeld();
        Application.RaiseFocusChanged(false);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!exitApproved && GameHandlesClose())
        {
            // The game fades out, saves and then calls Application.Quit().
            args.Cancel = true;
            return;
        }
        RaiseQuittingOnce();
        if (Application.QuitRequested == quitHandler) Application.QuitRequested = null;
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (Application.QuitRequested == quitHandler) Application.QuitRequested = null;
            XErrorGuard.Lost -= watchdog.Arm;
            XErrorGuard.SaveBeforeForcedExit = null;
            // Everything GL is freed here, on the game's thread: left to finalizers it crashes the process.
            foreach (var drawer in Drawers.All) (drawer as IDisposable)?.Dispose();
            world?.Dispose();
            meshes?.Dispose();
            textures?.Dispose();
            capture.Dispose();
            spriteBatch?.Dispose();
            frameLog?.Dispose();
            pointerEvents?.Dispose();
        }
        base.Dispose(disposing);
    }

    private bool GameHandlesClose()
    {
        var now = Environment.TickCount64 / 1000.0;
        if (closeDeferredAt is { } at && now - at > CloseGraceSeconds)
        {
            Log.Warning("Window closed again while the game was still quitting; closing now");
            return false;
        }
        bool handled;
        try { handled = Application.CloseRequested?.Invoke() ?? false; }
        catch (Exception e)
        {
            Log.Error($"Close handler failed: {e.Message}");
            return false;
        }
        if (handled) closeDeferredAt ??= now;
        return handled;
    }

    private void ExitApproved()
    {
        exitApproved = true;
        Exit();
    }

    /// <summary>Once, from whichever thread gets here first (the loop, the watchdog, an X handler).</summary>
    private void RaiseQuittingOnce()
    {
        if (Interlocked.Exchange(ref quittingRaised, 1) != 0) return;
        try { Application.RaiseQuitting(); }
        catch (Exception e) { Log.Error($"Quitting handler failed: {e.GetType().Name}: {e.Message}"); }
    }


    private void TrackMinimized()
    {
        bool now = sdl.IsMinimized(Window.Handle);
        if (now == minimized) return;
        minimized = now;
        backBufferHolds = false;
        Application.RaisePauseChanged(now);
    }

    private void UpdateViewport()
    {
        var pp = GraphicsDevice.PresentationParameters;
        viewport = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
            if (!fullScreen) windowedSize = new Point(bounds.Width, bounds.Height);
        }
        finally { resizing = false; }
    }

    /// <summary>
    /// Full screen is a borderless window over the whole display rather than a video mode: that also
    /// works under an X server with no window manager, where a mode switch leaves the window its old
    /// size and shows a clipped sliver of the picture.
    /// </summary>
    private void ToggleFullScreen()
    {
        resizing = true;
        try
        {
            if (fullScreen)
            {
                Window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = windowedSize.X;
                graphics.PreferredBackBufferHeight = windowedSize.Y;
                graphics.ApplyChanges();
                Window.Position = windowedPosition;
            }
            else
            {
                windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
                windowedPosition = Window.Position;
                var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
                Window.IsBorderless = true;
                Window.Position = Point.Zero;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                graphics.ApplyChanges();
            }
            fullScreen = !fullScreen;
        }
        finally { resizing = false; }
        var bounds = Window.ClientBounds;
        Log.Info(fullScreen ? $"Full screen {bounds.Width}x{bounds.Height}" : "Windowed");
    }
}
