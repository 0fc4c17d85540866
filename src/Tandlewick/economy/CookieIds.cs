/*
 * Names the ten gem types, with explicit values from 0 to 9.
 */
namespace Tandlewick.Economy;

/// <summary>The gem (cookie) types.</summary>
public enum CookieIds
{
    Circle = 0,
    Cloud = 1,
    Cube = 2,
    Donut = 3,
    Heart = 4,
    Moon = 5,
    Polygon = 6,
    Rectangle = 7,
    Star = 8,
    Triangle = 9,
}
