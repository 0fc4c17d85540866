using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Animation;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>
/// The creature at the bottom of a level that the soda must reach. Every drop falling into its trigger
/// area disappears; soda drops and gems are announced on the game event bus, each at most once. Its
/// animator carries "Open" (mouth open), "Stars" (the completed pose when 1) and "Reset".
/// </summary>
public sealed class Goal : Component
{
    public const string OpenParameter = "Open", StarsParameter = "Stars", ResetParameter = "Reset";

    public string gemAudioItemId = "";
    public string dropAudioItemId = "";
    public Animator? anim;
    public List<Ball> goaledBalls = new();
    public bool isActive = true;

    protected override void Start() => ResetDino();

    /// <summary>
    /// The standard goal: the creature, its trigger area over the mouth (<paramref name="size"/> wide)
    /// and a near trigger above it that opens the mouth.
    /// </summary>
    public static Goal Create(SceneObject parent, System.Numerics.Vector2 at, float size = 1.2f)
    {
        var obj = parent.AddChild("Goal");
        obj.Layer = PhysicsLayers.Goal;
        obj.Transform.Position = new System.Numerics.Vector3(at, 0);
        var area = obj.AddComponent<BoxCollider2D>();
        area.Size = new System.Numerics.Vector2(size, 0.5f);
        area.Offset = new System.Numerics.Vector2(0, 0.05f);
        area.IsTrigger = true;
        var goal = obj.AddComponent<Goal>();
        goal.anim = obj.AddComponent<Animator>();
        goal.dropAudioItemId = SoundLibrary.DropGoaled;
        goal.gemAudioItemId = SoundLibrary.GemGoaled;
        obj.AddComponent<GoalCreature>().anim = goal.anim;
        var nearObj = obj.AddChild("NearTrigger");
        nearObj.Layer = PhysicsLayers.Goal;
        nearObj.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.1f, 0);
        var near = nearObj.AddComponent<CircleCollider2D>();
        near.Radius = 1.1f;
        near.IsTrigger = true;
        nearObj.AddComponent<NearTrigger>().goal = goal;
        return goal;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive) return;
        var gem = other.SceneObject.GetComponent<Gem>();
        if (gem != null)
        {
            Game.Events.FireGameEvent(new GemCollected(gem, this));
            gem.SceneObject.SetActive(false);
            AudioManager.For(Scene).Play(gemAudioItemId);
            return;
        }
        var drop = other.GetDrop();
        if (drop == null || goaledBalls.Contains(drop)) return;
        drop.SceneObject.SetActive(false);
        if (drop.DropMaterial != DropMaterial.Oil) return;
        goaledBalls.Add(drop);
        Game.Events.FireGameEvent(new DropGoaled(drop, this));
        AudioManager.For(Scene).Play(dropAudioItemId);
    }

    /// <summary>Opens the mouth unless it is open already; near triggers call it.</summary>
    public void OnDropNear()
    {
        if (anim != null && anim.GetBool(OpenParameter)) return;
        PlayOpen();
    }

    public void PlayOpen() => anim?.SetBool(OpenParameter, true);

    public void ResetDino()
    {
        if (anim == null) return;
        anim.SetBool(OpenParameter, false);
        anim.SetInteger(StarsParameter, -1);
        anim.SetTrigger(ResetParameter);
    }

    /// <summary>The level is over: the completed pose, and nothing more is swallowed.</summary>
    public void PlayCompleted(int stars)
    {
        anim?.SetInteger(StarsParameter, 1);
        isActive = false;
    }
}
