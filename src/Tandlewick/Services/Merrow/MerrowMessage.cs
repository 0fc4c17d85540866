namespace Tandlewick.Services.Merrow;

/// <summary>The envelope of every event posted to the game's own endpoint; fields are written in this order.</summary>
public sealed class MerrowMessage
{
    public string Id = "";
    public string PlayerId = "";
    public string Type = "";
    /// <summary>The JSON text of the content record, carried as a string.</summary>
    public string Content = "";
    public string Ts = "";
}
