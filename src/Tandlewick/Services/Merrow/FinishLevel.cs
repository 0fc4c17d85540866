/*
 * Pairs an integer with a string as public fields, which MerrowJson includes.
 */
namespace Tandlewick.Services.Merrow;

public sealed class FinishLevel
{
    public int Index;
    public string Type = "";
}
