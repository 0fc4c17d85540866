using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Economy.Art;

/// <summary>The two colours that make one cookie type's pictures its own.</summary>
public readonly record struct CookieLook(Color Dough, Color Icing);
