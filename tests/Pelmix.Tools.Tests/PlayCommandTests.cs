using Pelmix.Engine;
using Pelmix.Engine.Tests.Content;
using Pelmix.Game;

namespace Pelmix.Tools.Tests;

public sealed class PlayCommandTests
{
    private static readonly string GameContent = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    private static (int Code, string[] Output, string Errors) Play(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = PlayCommand.Run(args, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    [Fact]
    public void Playing_the_demo_prints_the_store_then_the_scene()
    {
        var (code, output, errors) = Play("demo", "--content", GameContent);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        Assert.Equal(["ballticks=5", "placedballticks=2", "spawned=1", "ticks=4", "scene=demo frames=60"], output);
    }

    [Fact]
    public void The_demo_switches_scene_after_two_seconds()
    {
        var (code, output, _) = Play("demo", "--seconds", "2.5", "--content", GameContent);

        Assert.Equal(0, code);
        Assert.Equal("scene=demo2 frames=150", output[^1]);
        Assert.Contains("demo2ticks=1", output);
    }

    [Theory]
    [InlineData(1, "unknown scene \"nope\"", "nope")]
    [InlineData(1, "unknown scene \"../demo\"", "../demo")]
    [InlineData(2, "--seconds", "demo", "--seconds", "-1")]
    [InlineData(2, "--seconds", "demo", "--seconds", "NaN")]
    [InlineData(2, "usage", "demo", "extra")]
    public void Bad_requests_fail_with_one_line(int expectedCode, string expected, params string[] args)
    {
        var (code, output, errors) = Play([.. args, "--content", GameContent]);

        Assert.Equal(expectedCode, code);
        Assert.Empty(output);
        Assert.Contains(expected, errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_scene_that_fails_to_load_prints_its_error_and_exits_1()
    {
        using var content = new TempContent("broken");
        content.Scene("broken", TempContent.Objects("""{ "id": "clock", "components": [ { "type": "DemoTicker", "interval": "fast" } ] }"""));

        var (code, output, errors) = Play("broken", "--content", content.Root);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Equal("content/scenes/broken.json: object 'clock' component 'DemoTicker' field 'interval': expected a number, got \"fast\"", errors.Trim());
    }

    [Fact]
    public void Every_scene_and_template_of_the_game_loads()
    {
        var library = ContentLibrary.Open(GameContent, GameScripts.CreateRegistry());

        Assert.Empty(library.CheckAll());
        Assert.NotEmpty(library.SceneNames);
        foreach (var name in library.TemplateNames) Assert.NotNull(library.FindTemplate(name));
    }
}
