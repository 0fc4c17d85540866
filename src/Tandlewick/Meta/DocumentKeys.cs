namespace Tandlewick.Meta;

/// <summary>The translation keys of the documents shipped with the game.</summary>
public static class DocumentKeys
{
    public const string TermsOfUse = "doc_terms", Privacy = "doc_privacy";
}
