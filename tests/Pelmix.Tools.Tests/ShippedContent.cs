using Pelmix.Engine;

namespace Pelmix.Tools.Tests;

/// <summary>The game's own content folder, found above the test build.</summary>
internal static class ShippedContent
{
    public static readonly string Root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");
}
