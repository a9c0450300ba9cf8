using Engine;
using Quillmoor.Modules.Saving;

namespace Misc.Visual;

/// <summary>A theme that starts locked or open, with its lock and progress kept in the save store under its id.</summary>
public class UnlockableVisualData : VisualData
{
    public string ID = "";
    public bool IsLockedAtStart;
    [KeptUnread("an authored figure for interface code; nothing in the rules reads it")]
    public int levelsToUnlock = 8;
    public Sprite? Sprite;
    public Sprite? SpriteBackground;

    public const string SelectedInProgressKey = "STATIC_Selected_ID_InProgress";

    /// <summary>The theme being worked towards, shared by every theme; interface code writes it.</summary>
    public static string CurrentSelectedID
    {
        set => SaveManager.Save(SelectedInProgressKey, value);
    }

    public int Progress
    {
        get => SaveManager.Load("PROGRESS_SELECTED_" + ID, 0);
        set => SaveManager.Save("PROGRESS_SELECTED_" + ID, value);
    }

    public bool IsLocked
    {
        get => SaveManager.Load(ID + "_locked", IsLockedAtStart.ToString()) == true.ToString();
        set => SaveManager.Save(ID + "_locked", value.ToString());
    }
}
