/*
 * Pairs the liquid colour and container that SodaArt paints from.
 */
using Tandlewick.Engine;

namespace Tandlewick.Economy.Art;

public readonly record struct SodaLook(Color Liquid, SodaContainer Container);
