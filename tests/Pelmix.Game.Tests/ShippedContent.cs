using Pelmix.Engine;

namespace Pelmix.Game.Tests;

/// <summary>The game's own content, opened once for the tests that build from its templates.</summary>
internal static class ShippedContent
{
    public static readonly string Root = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    private static readonly Lazy<ContentLibrary> Opened = new(() => ContentLibrary.Open(Root, GameScripts.CreateRegistry()));

    public static ContentLibrary Library => Opened.Value;
}
