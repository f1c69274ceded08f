namespace Wingworks.Engine;

/// <summary>Why progress is not being saved, if it is not.</summary>
public enum SaveProblem
{
    /// <summary>Every write reaches the save.</summary>
    None,
    /// <summary>The data folder cannot be made or used at all.</summary>
    FolderUnusable,
    /// <summary>The save (or its folder) can be read but not written.</summary>
    ReadOnly,
    /// <summary>Another program holds the save's lock.</summary>
    Locked,
    /// <summary>The save file cannot be opened (something else stands at its path, or SQLite refused it).</summary>
    CannotOpen,
    /// <summary>The save is damaged and could not be set aside to start a new one.</summary>
    Damaged,
    /// <summary>Another copy of the game holds the data folder; this one plays on memory, as asked.</summary>
    GameAlreadyRunning,
    /// <summary>The save opened well but writes stopped reaching it (a full disk, a lock taken later).</summary>
    WritesFailing,
}

public static class SaveProblems
{
    /// <summary>The reason in a few plain words, for the player.</summary>
    public static string Describe(SaveProblem problem) => problem switch
    {
        SaveProblem.FolderUnusable => "the data folder cannot be used",
        SaveProblem.ReadOnly => "the save file is read-only",
        SaveProblem.Locked => "the save is in use by another program",
        SaveProblem.CannotOpen => "the save file cannot be opened",
        SaveProblem.Damaged => "the save is damaged and could not be set aside",
        SaveProblem.WritesFailing => "writing the save keeps failing",
        SaveProblem.GameAlreadyRunning => "the game is already running on this save",
        _ => null,
    };
}
