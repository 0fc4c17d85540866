/*
 * Pairs a soda's colour with the container SodaArt paints.
 */
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Economy.Art;

public readonly record struct SodaLook(Color Liquid, SodaContainer Container);
