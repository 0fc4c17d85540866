/*
 * Tells which fields of a gift carry its reward, such as SodaType or Cookies.
 */
namespace Tandlewick.Economy;

public enum GiftType
{
    Coins = 0,
    Soda = 1,
    CookiePack = 2,
    Energy = 3,
}
