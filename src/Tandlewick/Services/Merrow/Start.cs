/*
 * Carries a string and a flag, written by MerrowJson in declaration order.
 */
namespace Tandlewick.Services.Merrow;

public sealed class Start
{
    public string AppVersion = "";
    public bool IsNewPlayer;
}
