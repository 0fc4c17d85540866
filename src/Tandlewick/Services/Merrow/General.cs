/*
 * Wraps one string in a public field; MerrowJson writes null as "".
 */
namespace Tandlewick.Services.Merrow;

public sealed class General
{
    public string Data = "";
}
