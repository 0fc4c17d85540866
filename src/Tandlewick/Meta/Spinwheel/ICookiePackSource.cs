using Tandlewick.Economy;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>Makes the cookies of a pack won on the wheel, for the player's completed levels.</summary>
public interface ICookiePackSource
{
    List<CookiePackItem> BuildCookiePack(int levelsCompleted, int size);
}
