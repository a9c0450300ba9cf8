namespace Quillmoor.Modules.Saving;

/// <summary>The settings of the file backend, as a plain record.</summary>
public sealed record FileSavingConfiguration(
    string FolderName = "Saves",
    string FileFormat = "sav",
    SaveGamePath SaveGameFolder = SaveGamePath.DataPath);
