using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// Named physics layers and the collision matrix shared by every physics world. A collider's layer is
/// its object's <see cref="SceneObject.Layer"/>; masks are bit sets of layers (bit i = layer i).
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Layers 0..30 map onto the 31 collision categories of the physics engine.</summary>
    public const int MaxLayers = 31;
    public const int AllLayers = int.MaxValue;

    public const int Default = 0;
    public const int Interactive = 1;
    public const int Drops = 2;
    public const int Terrain = 3;
    public const int Gems = 4;
    public const int Goal = 5;
    public const int IgnoreRaycast = 6;

    private static readonly string[] BuiltInNames = ["Default", "Interactive", "Drops", "Terrain", "Gems", "Goal", "IgnoreRaycast"];
    private static readonly string?[] names = new string?[MaxLayers];
    private static readonly int[] collidesWith = new int[MaxLayers];

    static PhysicsLayers() => Reset();

    /// <summary>Bumped whenever the matrix changes so worlds refresh their filters.</summary>
    internal static int MatrixVersion { get; private set; }

    /// <summary>Back to the built-in names and a matrix where every layer collides with every layer.</summary>
    public static void Reset()
    {
        Array.Clear(names);
        for (int i = 0; i < BuiltInNames.Length; i++) names[i] = BuiltInNames[i];
        Array.Fill(collidesWith, AllLayers);
        MatrixVersion++;
    }

    /// <summary>Gives a free layer index a name (or returns the index the name already has).</summary>
    public static int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = 0; i < MaxLayers; i++)
        {
            if (names[i] != null) continue;
            names[i] = name;
            return i;
        }
        throw new InvalidOperationException("No free physics layer for " + name);
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < MaxLayers; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < MaxLayers ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << Clamp(layer);

    /// <summary>Lets (or stops) colliders of two layers touch each other; symmetric.</summary>
    public static void SetCollision(int layerA, int layerB, bool collide)
    {
        layerA = Clamp(layerA);
        layerB = Clamp(layerB);
        if (collide)
        {
            collidesWith[layerA] |= 1 << layerB;
            collidesWith[layerB] |= 1 << layerA;
        }
        else
        {
            collidesWith[layerA] &= ~(1 << layerB);
            collidesWith[layerB] &= ~(1 << layerA);
        }
        MatrixVersion++;
    }

    public static bool GetCollision(int layerA, int layerB) => (collidesWith[Clamp(layerA)] & (1 << Clamp(layerB))) != 0;

    /// <summary>The mask of layers a collider on <paramref name="layer"/> collides with.</summary>
    public static int CollisionMask(int layer) => collidesWith[Clamp(layer)];

    internal static int Clamp(int layer) => layer is >= 0 and < MaxLayers ? layer : Default;
}
