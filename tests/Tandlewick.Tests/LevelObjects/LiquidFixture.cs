/*
 * Builds a small liquid scene for tests and records what happens in it. The constructor makes
 * game, level root and emitter in that order, since each is parented under the one before, and
 * then hooks Record to the shared event bus. Tests place drops with Drop, move time with Frames,
 * read Events or SodaAdded, and must dispose the fixture when done.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Play;

namespace Tandlewick.Tests.LevelObjects;

/// <summary>A scene with a game record, one emitter holding all five templates, and a log of bus events.</summary>
internal sealed class LiquidFixture : IDisposable
{
    public Scene Scene { get; } = new();
    public Game Game { get; }
    public Emitter Emitter { get; }
    public SceneObject LevelRoot { get; }
    public List<GameEvent> Events { get; } = new();
    public List<(Ball Drop, float Time)> SodaAdded { get; } = new();

    public LiquidFixture(bool gravity = true)
    {
        Game = Game.Create(Scene);
        LevelRoot = Scene.CreateObject("Level", Game.SceneObject);
        if (!gravity) PhysicsWorld.For(Scene).Gravity = Vector2.Zero;
        Emitter = MakeEmitter("Emitter", new Vector2(0, 5));
        // Removing first keeps the handler subscribed just once; removing one that is not there
        // does nothing.
        Game.Events.OnGameEvent -= Record;
        Game.Events.OnGameEvent += Record;
    }

    public Emitter MakeEmitter(string name, Vector2 at, DropMaterial material = DropMaterial.Oil)
    {
        var obj = Scene.CreateObject(name, LevelRoot);
        obj.Transform.Position2 = at;
        var e = obj.AddComponent<Emitter>();
        DropTemplates.Assign(e);
        e.dropMaterial = material;
        e.SodaDropAdded = d => SodaAdded.Add((d, Scene.Clock.Time));
        return e;
    }

    private void Record(object? sender, GameEvent e) => Events.Add(e);

    public int Count(string type) => Events.Count(e => e.Type == type);

    /// <summary>A drop made by the fixture's emitter, standing still at <paramref name="at"/>.</summary>
    public Ball Drop(DropMaterial material, Vector2 at)
    {
        var d = Emitter.InstantiateBall(Emitter.TemplateFor(material)!, new Vector3(at, 0));
        return d;
    }

    public List<Ball> ActiveDrops() => Scene.FindObjectsOfType<Ball>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();

    public void Frames(int n)
    {
        // Fixed steps of 0.02 seconds, so 20 frames advance the scene by 0.4 seconds.
        for (int i = 0; i < n; i++) Scene.Tick(1f / 50f);
    }

    /// <summary>
    /// The bus is static and outlives the scene, so without this the fixture would go on logging
    /// events from later tests.
    /// </summary>
    public void Dispose() => Game.Events.OnGameEvent -= Record;
}
