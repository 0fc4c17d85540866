/*
 * Carries two strings, empty until set, as public fields that MerrowJson can write.
 */
namespace Tandlewick.Services.Merrow;

public sealed class Ad
{
    public string PlacementId = "";
    public string ShowResult = "";
}
