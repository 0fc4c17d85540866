/*
 * Builds a scene with two buttons and a component that pushes raw mouse events into SDL's queue
 * during its third update. Later updates read back what the engine made of them: button clicks,
 * and pointer moves seen during a press. The report joins both with the frame of the push, so a
 * test can see which events arrived, in what order and when.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

/// <summary>
/// Mouse events pushed into the real window's SDL queue, all between two frames, as a quick click or a
/// flick leaves them there: the host must read every one of them, in order.
/// </summary>
internal sealed class PointerRenderCases : IRenderCaseSource
{
    public IReadOnlyDictionary<string, RenderCase> Cases { get; } = new Dictionary<string, RenderCase>
    {
        ["pointer-events"] = new(PointerScene, g => EventPusher.Of(g), g => EventPusher.Of(g).Report()),
    };

    private static Scene PointerScene()
    {
        var scene = RenderTestScene.Build();
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var pusher = scene.CreateObject("Pusher").AddComponent<EventPusher>();
        foreach (var (name, y) in new[] { ("A", -200f), ("B", 200f) })
        {
            // The order matters: EventPusher takes Buttons[0] as A and Buttons[1] as B.
            var obj = scene.CreateObject(name, canvas.SceneObject);
            var rect = obj.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200, 200);
            rect.AnchoredPosition = new Vector2(0, y);
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            button.Clicked += () => pusher.Heard(name);
            pusher.Buttons.Add(rect);
        }
        return scene;
    }

    private sealed class EventPusher : Component
    {
        private const uint MouseMotion = 0x400, ButtonDown = 0x401, ButtonUp = 0x402;
        private HostGame? game;
        private int frames;
        private long pushedAt = -1;
        private readonly List<string> heard = new();
        private readonly List<Vector2> drags = new();

        /// <summary>
        /// Setup and report both call this; the game is kept from the first call, so repeating it
        /// is harmless.
        /// </summary>
        public static EventPusher Of(HostGame game)
        {
            var pusher = game.Scene.FindObjectOfType<EventPusher>()!;
            pusher.game ??= game;
            return pusher;
        }

        public readonly List<RectTransform> Buttons = new();

        /// <summary>
        /// Stamps each click with the frame it was heard in, to compare with pushedAt.
        /// </summary>
        public void Heard(string name) => heard.Add($"{name}@{Clock.FrameCount}");

        protected override void Update()
        {
            frames++;
            var input = Scene!.Input;
            // A press and release within one frame can leave PointerHeld false, so the release
            // flag is tested too. Each move of such a frame is recorded, even one made before the
            // press.
            if (input.PointerHeld || input.PointerUpThisFrame)
                foreach (var e in input.PointerEvents) if (e.Kind == PointerEventKind.Move) drags.Add(e.Position);
            // Pushes once only, and not at all if setup has not supplied the game, whose window
            // handle Push needs.
            if (frames != 3 || game == null) return;
            pushedAt = Clock.FrameCount;
            var a = EventSystem.ScreenPointOf(Buttons[0]);
            var b = EventSystem.ScreenPointOf(Buttons[1]);
            // a click on A, then on B with a drag off it and back, before the next frame
            Push(MouseMotion, a, 0);
            Push(ButtonDown, a, 1);
            Push(ButtonUp, a, 1);
            Push(ButtonDown, b, 1);
            Push(MouseMotion, b + new Vector2(5, 0), 0);
            Push(MouseMotion, b, 0);
            Push(ButtonUp, b, 1);
        }

        public string Report() => $"pushed@{pushedAt} clicks={string.Join(",", heard)} drags={string.Join(";", drags.Select(d => $"{d.X:0},{d.Y:0}"))}";

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int PushEvent(byte[] sdlEvent);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate uint GetWindowId(IntPtr window);

        /// <summary>
        /// Fills a 56-byte SDL2 event by offset: type at 0, window id at 8, x at 20, y at 24.
        /// Button events also carry button, pressed state and click count at 16 to 18.
        /// </summary>
        private void Push(uint type, Vector2 at, byte button)
        {
            if (!SdlLibrary.TryLoad(out var lib)) throw new InvalidOperationException("no SDL");
            var push = Marshal.GetDelegateForFunctionPointer<PushEvent>(NativeLibrary.GetExport(lib, "SDL_PushEvent"));
            var windowId = Marshal.GetDelegateForFunctionPointer<GetWindowId>(NativeLibrary.GetExport(lib, "SDL_GetWindowID"))(game!.Window.Handle);
            var e = new byte[56];
            BitConverter.TryWriteBytes(e.AsSpan(0), type);
            BitConverter.TryWriteBytes(e.AsSpan(8), windowId);
            if (type != MouseMotion)
            {
                e[16] = button;
                e[17] = (byte)(type == ButtonDown ? 1 : 0);
                e[18] = 1;
            }
            // Motion and button events keep x and y at the same offsets, so both kinds share these
            // writes; fractions are cut off.
            BitConverter.TryWriteBytes(e.AsSpan(20), (int)at.X);
            BitConverter.TryWriteBytes(e.AsSpan(24), (int)at.Y);
            // SDL returns a negative number on error and 0 for an event that was filtered out, so
            // only an error throws.
            if (push(e) < 0) throw new InvalidOperationException("SDL_PushEvent failed");
        }
    }
}
