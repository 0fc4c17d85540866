using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>The game sees System.Numerics vectors only; the physics engine has its own type.</summary>
internal static class PhysicsConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
