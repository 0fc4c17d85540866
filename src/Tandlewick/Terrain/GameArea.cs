using System.Collections;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain;

/// <summary>
/// The dig surface of a level: cuts strokes into short segments, thickens each into a round-ended channel
/// and offers it to every diggable area, rebuilding at once or spread over frames.
/// </summary>
public sealed class GameArea : Component
{
    /// <summary>The least distance between two kept touch points of a stroke.</summary>
    public static float MinTouchDist = 0.15f;

    public float TouchRadius = 4f;
    public List<DirtArea> dirts = new();
    public DigPath? currentPath;
    public int touchesPerPath = 6;
    public bool useRoutine;

    /// <summary>Reloads the game's first scene; the debug control's hook, set by whoever owns scenes.</summary>
    public static Action<int>? SceneReloader;

    public void Initialize(List<DirtArea> dirts)
    {
        this.dirts = dirts;
        // The rims lay their ends at a seam out with the neighbour's outline, from the first frame on.
        LinkNeighbours();
    }

    protected override void Start()
    {
        if (useRoutine) StartRoutine(UpdateRoutine());
    }

    /// <summary>Called each time the play state appends a touch point to the stroke.</summary>
    public void Dig(DigOperation dig)
    {
        bool failed = false;
        try
        {
            currentPath ??= new DigPath();
            var touchPath = dig.Touches.ToClipperPoly();
            var outline = PolygonMath.CreateOffsetShape(touchPath, (double)(PolygonExtensions.ClipperScale * TouchRadius),
                ClipperJoinType.jtRound, ClipperEndType.etOpenRound);
            currentPath.TouchPath = touchPath;
            currentPath.OffsetPath = outline;
            bool now = !useRoutine;
            LinkNeighbours();
            foreach (var dirt in dirts)
                if (dirt.IsDiggable) dirt.UpdateDigPath(currentPath, now);
            // A scrap across a seam is only seen once the tiles on both sides are dug.
            if (now) RecheckSeams();
        }
        catch (Exception e)
        {
            Log.Error("GameArea.Dig " + e, this);
            failed = true;
        }

        if (failed || dig.Touches.Count >= touchesPerPath)
        {
            // The last point opens the next segment, so consecutive channels join without a gap.
            currentPath = null;
            var last = dig.LastTouch;
            dig.Touches.Clear();
            dig.Touches.Add(last);
        }
    }

    public void EndDig() => currentPath = null;

    /// <summary>A removal on one side of a seam can leave the other side thin: a few rounds settle it.</summary>
    public void RecheckSeams()
    {
        for (int round = 0; round < 3; round++)
        {
            bool removed = false;
            foreach (var dirt in dirts) removed |= dirt.RecheckSeams();
            if (!removed) return;
        }
    }

    private List<DirtArea>? linkedFor;
    private int linkedCount;

    /// <summary>Tells every area which others touch it, once per list of areas (levels assign the list directly).</summary>
    private void LinkNeighbours()
    {
        if (ReferenceEquals(linkedFor, dirts) && linkedCount == dirts.Count) return;
        linkedFor = dirts;
        linkedCount = dirts.Count;
        DirtNeighbours.Link(dirts);
    }

    public void OnReloadSceneClicked()
    {
        if (SceneReloader != null) SceneReloader(0);
        else Log.Warning("No scene reloader", this);
    }

    /// <summary>At most one area's terrain per frame; the outlines of all rebuilt areas at the end of each walk.</summary>
    private IEnumerator UpdateRoutine()
    {
        while (true)
        {
            if (dirts.Count == 0)
            {
                yield return null;
                continue;
            }
            bool any = false;
            for (int i = 0; i < dirts.Count; i++)
            {
                var dirt = dirts[i];
                if (!dirt.updateArea) continue;
                dirt.UpdateArea();
                any = true;
                yield return null;
            }
            if (!any) yield return null;
            foreach (var dirt in dirts)
                if (dirt.updateCollider) dirt.UpdateColliders();
            // Else the seams dug in this mode wait for the next immediate dig to be judged.
            if (any) RecheckSeams();
        }
    }
}
