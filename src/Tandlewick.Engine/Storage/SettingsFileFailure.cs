namespace Tandlewick.Engine.Storage;

/// <summary>Why a settings file could not be opened; each calls for a different recovery.</summary>
public enum SettingsFileFailure
{
    None,
    /// <summary>Another process holds the file: leave it alone.</summary>
    Locked,
    /// <summary>The file is not a readable settings database: keep it aside and start afresh.</summary>
    Unreadable,
    /// <summary>The file or folder cannot be opened at all (permissions, full disk, missing folder).</summary>
    Inaccessible,
}
