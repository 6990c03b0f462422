using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>How a level button shows that it cannot be opened yet, and what a press on it says.</summary>
public static class LevelButtonLook
{
    public const string LockIcon = "lock";
    /// <summary>The second, smaller line under the number of a level that does not exist yet.</summary>
    public const string ComingSoonLine = "coming soon";

    /// <summary>A locked level: the lock sits beside its number.</summary>
    public static void Lock(UIButton button) => button.icon = LockIcon;

    /// <summary>A level the content does not have: not pressable, its number over "coming soon".</summary>
    public static void ComingSoon(UIButton button, int level)
    {
        button.interactable = false;
        button.icon = "";
        button.label = level + "\n" + ComingSoonLine;
    }

    /// <summary>Levels open one by one within a block of twelve, so the level before opens this one.</summary>
    public static string LockedHint(int level) => $"Win level {level - 1} to open level {level}";

    public static string ComingSoonHint(int level) => $"Level {level} is coming soon";
}
