using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>How a level button shows that it cannot be opened yet.</summary>
public static class LevelButtonLook
{
    /// <summary>The second, smaller line under the number of a level that does not exist yet.</summary>
    public const string ComingSoonLine = "coming soon";

    /// <summary>A level the content does not have: not pressable, its number over "coming soon".</summary>
    public static void ComingSoon(UIButton button, int level)
    {
        button.interactable = false;
        button.icon = "";
        button.label = level + "\n" + ComingSoonLine;
    }
}
