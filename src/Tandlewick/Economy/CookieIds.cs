namespace Tandlewick.Economy;

/// <summary>The ten cookie types, each shown in levels as a gem of its own shape. Stored as these numbers.</summary>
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
