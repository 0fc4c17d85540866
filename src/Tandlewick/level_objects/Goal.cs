using Tandlewick.Engine.Audio;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.Play;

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

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive) return;
        var gem = other.SceneObject.GetComponent<Gem>();
        if (gem != null)
        {
            Game.Events.FireGameEvent(new Game.Events.GameEvent(Game.GemCollected, "gem", gem, "goal", this));
            gem.SceneObject.SetActive(false);
            AudioManager.For(Scene).Play(gemAudioItemId);
            return;
        }
        var drop = other.GetDrop();
        if (drop == null || goaledBalls.Contains(drop)) return;
        drop.SceneObject.SetActive(false);
        if (drop.DropMaterial != DropMaterial.Oil) return;
        goaledBalls.Add(drop);
        Game.Events.FireGameEvent(new Game.Events.GameEvent(Game.BallGoaled, "ball", drop, "goal", this));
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
