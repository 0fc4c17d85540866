/*
 * Builds the level's dirt by cloning one template tile into a grid centred on offsetX and hanging
 * down from this object's height. The clones share one transform position at height 0 and differ
 * in their own X and Y, which are set, with alignment and any intersection shape, before
 * Initialize runs. The finished list is both returned and kept in Grounds, empty if there is no
 * template.
 */
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Terrain;

/// <summary>Lays out a grid of dirt tiles from one template at level start, top row first.</summary>
public sealed class DirtInstantiator : Component
{
    /// <summary>The template tile, kept inactive.</summary>
    public DirtArea? DirtSource;
    public List<DirtArea> Grounds = new();
    public int cols = 4;
    public int rows = 2;
    public float offsetX;
    public float offsetY;
    public GroundShape? intersectGroundShape;

    public List<DirtArea> InstantiateDirts()
    {
        var result = new List<DirtArea>();
        if (DirtSource == null)
        {
            Log.Error("No dirt template", this);
            Grounds = result;
            return result;
        }

        // Read before the move below: afterwards only p still holds the height that goes into each
        // tile's Y.
        var p = Transform.Position;
        // Tiles are placed at height 0 and carry their height in Y, so dig paths in world space line up.
        Transform.Position = new Vector3(p.X, 0f, p.Z);
        if (intersectGroundShape != null) intersectGroundShape.Transform.Position = new Vector3(0f, p.Y, 0f);

        float w = DirtSource.Width, h = DirtSource.Height;
        int c = cols;
        for (int row = 0; row < rows; row++)
        {
            for (int col = 0; col < cols; col++)
            {
                var area = Scene.Instantiate(DirtSource, SceneObject.Parent);
                area.Transform.Position = Transform.Position;
                area.X = offsetX + w * (-c) * 0.5f + w * col;
                // Y is the tile's bottom edge: with p.Y + offsetY = 5 and height 3, the rows start
                // at 2, then -1.
                area.Y = p.Y + offsetY - h - h * row;
                area.SceneObject.SetActive(true);
                if (intersectGroundShape != null) area.SetIntersectionShape(intersectGroundShape);
                // Row 0 is tested first, so a single row counts as Top.
                area.Alignment = row == 0 ? GroundTileAlignment.Top
                    : row == rows - 1 ? GroundTileAlignment.Bottom
                    : GroundTileAlignment.Middle;
                area.Initialize();
                area.SceneObject.Name = "Dirt " + col + ", " + row;
                result.Add(area);
            }
        }
        Grounds = result;
        return result;
    }

    public void GetDimensions(out int cols, out int rows, out float offsetX, out float offsetY)
    {
        cols = this.cols;
        rows = this.rows;
        offsetX = this.offsetX;
        offsetY = this.offsetY;
    }
}
