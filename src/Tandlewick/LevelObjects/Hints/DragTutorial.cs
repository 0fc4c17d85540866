using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Tweens;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.LevelObjects.Hints;

/// <summary>
/// A finger that draws a dotted stroke where the player should dig (or drag a handle), over and over,
/// until the player does it. Early levels only.
/// </summary>
public sealed class DragTutorial : Component
{
    /// <summary>
    /// HideAnimation kills by this id through the scene's tween manager, so another tween using 111
    /// there would stop too.
    /// </summary>
    public const int TweenId = 111;
    public const float CycleSeconds = 6f;

    [Required] public Transform? startFrom, endOn;
    [Required] public Transform? finger;
    public SpriteRenderer? fingerImage, dottedLineImage;
    public float minHeight = 0.25f;
    public float maxHeight = 1.25f;
    /// <summary>
    /// The limit is inclusive: with 10, the hint still runs at 10 completed levels and stays away
    /// at 11.
    /// </summary>
    public int maxLevelCompleted = 10;
    public Transform? targetObject;
    public bool autoStart = true;
    public bool running, done;

    private Func<bool>? isDone;

    protected override void Start()
    {
        // the finger shows the way over and over while the player looks: it need not run at full rate
        if (fingerImage != null) fingerImage.Ambient = true;
        if (dottedLineImage != null) dottedLineImage.Ambient = true;
        HideAnimation();
        if (autoStart) Run();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.IsDrop(DropMaterial.Oil)) Run();
    }

    public void Run()
    {
        if (running || done) return;
        if (GameDataManager.Instance.LevelsCompleted > maxLevelCompleted) return;
        // With its own collider off, further drops no longer set off the trigger.
        if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
        running = true;
        ShowAnimation();
        // Must follow ShowAnimation: StartWatch may call Finish at once, which has to hide what
        // was just shown.
        StartWatch();
    }

    public void HideAnimation()
    {
        TweenManager.For(Scene).KillById(TweenId);
        fingerImage?.SceneObject.SetActive(false);
        dottedLineImage?.SceneObject.SetActive(false);
    }

    private void ShowAnimation()
    {
        HideAnimation();
        AimDottedLine();
        TweenManager.For(Scene).Value(-2f, 2f, CycleSeconds, Place, this).SetLoops(-1).SetId(TweenId);
    }

    // the line grows downward from its top; a handle dragged sideways turns it toward the end point
    private void AimDottedLine()
    {
        if (startFrom == null || endOn == null || dottedLineImage == null) return;
        var way = endOn.Position2 - startFrom.Position2;
        if (MathF.Abs(way.X) < 1e-3f) return; // straight down, as drawn
        var line = dottedLineImage.Transform;
        line.Position = startFrom.Position with { Z = line.Position.Z };
        // Zero degrees is straight down, so a way of (1, 0) gives 90 and turns the line to the
        // right.
        line.Rotation = MathF.Atan2(way.X, -way.Y) * 180f / MathF.PI;
    }

    private void Place(float x)
    {
        if (startFrom == null || endOn == null) return;
        // Values from -2 to 0 hold the finger at the start, 0 to 1 move it, and 1 to 2 hold it at
        // the end.
        float c = Math.Clamp(x, 0f, 1f);
        if (finger != null) finger.Position = Vector3.Lerp(startFrom.Position, endOn.Position, c) with { Z = finger.Position.Z };
        fingerImage?.SceneObject.SetActive(true);
        if (dottedLineImage == null) return;
        dottedLineImage.SceneObject.SetActive(true);
        var size = dottedLineImage.DrawSize;
        // With the default heights, c = 0.5 gives 0.25 + 0.5 * 1 = 0.75.
        dottedLineImage.Size = new Vector2(size.X, minHeight + c * (maxHeight - minHeight));
    }

    private void StartWatch()
    {
        if (targetObject != null)
        {
            var handle = targetObject.SceneObject.GetComponent<DragHandle>();
            if (handle == null) { Finish(); return; }
            isDone = () => handle.IsActive;
            return;
        }
        var area = GetComponentInParent<Level>()?.GameArea ?? Scene.FindObjectOfType<GameArea>();
        if (area == null)
        {
            Log.Error("No game area found. Disabling drag tutorial", this);
            Finish();
            return;
        }
        // hidden as soon as a stroke begins, not when it ends
        isDone = () => area.currentPath != null;
    }

    protected override void Update()
    {
        if (!running || done || isDone == null) return;
        if (isDone()) Finish();
    }

    private void Finish()
    {
        done = true;
        isDone = null;
        HideAnimation();
    }
}
