namespace Quillmoor.Modules.Saving;

public enum SaveGamePath
{
    /// <summary>The player's persistent data folder.</summary>
    PersistentDataPath = 0,
    /// <summary>The application's own folder.</summary>
    DataPath = 1,
}
