/*
 * Writes a table of level variants into one throwaway copy of the content, then surveys each and
 * compares the findings with the rule in its row. `Cases` feeds both ends: the `Fixtures`
 * constructor turns every row into a numbered scene and files the scene name under the case name,
 * and the theory receives only that name and looks up rule and scene again. Row order matters,
 * because it decides each level's number, its sky and its neighbours. The last test builds its own
 * copy, since it replaces level 1.
 */
using Pelmix.Engine;
using Pelmix.Tools;
using static Pelmix.Tools.LevelPrinciples;

namespace Pelmix.Game.Tests.Content;

/// <summary>
/// The level checks on small levels built to break one principle each: every fixture gives the finding its row
/// names, and the unbroken fixture gives none. The fixtures are added after the game's own levels (as hlevel7 and
/// on), so what levels 1 to 6 introduce is known to them, and neighbouring fixtures differ in their sky.
/// </summary>
public sealed class LevelPrincipleFixtureTests : IClassFixture<LevelPrincipleFixtureTests.Fixtures>
{
    /// <summary>
    /// Returns three scene objects in one string, separated by commas, which works because `Scene`
    /// joins the `Extra` entries with commas into one JSON array. The zombie starts midway between
    /// its markers: from 9 to 15 gives `zomL` at 9, `zomR` at 15 and `zom` at 12.
    /// </summary>
    private static string Zombie(string id, float from, float to) =>
        $$"""{ "id": "{{id}}L", "template": "marker_l", "position": [{{FixtureLevel.N(from)}}, 2] }, { "id": "{{id}}R", "template": "marker_r", "position": [{{FixtureLevel.N(to)}}, 2] }, { "id": "{{id}}", "template": "zombie", "position": [{{FixtureLevel.N((from + to) / 2)}}, 0.75] }""";

    /// <summary>
    /// `overrides` is pasted as raw JSON straight after the position, so a value that is not empty
    /// must begin with its own comma, as the row with the disabled collider does.
    /// </summary>
    private static string Spikes(string id, float x, float y, string overrides = "") =>
        $$"""{ "id": "{{id}}", "template": "spikes", "position": [{{FixtureLevel.N(x)}}, {{FixtureLevel.N(y)}}]{{overrides}} }""";

    /// <summary>
    /// Must stay above `Cases`: static fields are initialised in textual order, and the `with`
    /// expressions there would meet a null if this came later.
    /// </summary>
    private static readonly FixtureLevel Base = new();

    /// <summary>Each case: a name, the level, and the rule it must break (null: none).</summary>
    private static readonly (string Name, FixtureLevel Level, string? Rule)[] Cases =
    [
        ("keeps every principle", Base, null),
        // world one: measured against the standing jump (the walkthrough still clears it at full speed)
        ("a gap wider than a standing jump", Base with { FarLip = 26.5f, Jumps = ["18..19.5"] }, GapReach),
        ("a kill zone over part of its pit", Base with { KillZoneWidth = 1.5f }, PitKillZone),
        ("a first gap wider than the next", Base with
        {
            Ground = [(90, 0), (90, -8), (92, -8), (92, 0)],
            Extra = [$$"""{ "id": "pit2", "template": "killzone", "position": [91, -5], "overrides": { "BoxCollider": { "size": [2, 2] } } }"""],
            Jumps = ["16.5..18", "86.5..88"],
        }, GapsGrow),
        ("a step higher than a jump rises", Base with { Ground = [(100, 0), (100, 5)], GoalHeight = 5, Stars = [.. FixtureLevel.PathStars.Where(s => s.X < 100), (106, 6), .. FixtureLevel.HighStars] }, StepHeight),
        ("a cliff a launch pad springs the ball up", Base with
        {
            Ground = [(100, 0), (100, 6)],
            GoalHeight = 6,
            Stars = [.. FixtureLevel.PathStars.Where(s => s.X < 100), (106, 7), .. FixtureLevel.HighStars],
            Extra = ["""{ "id": "pad", "template": "pad_launch", "position": [95, 0], "overrides": { "addforceonplayer": { "x": 300, "y": 4000 } } }"""],
        }, null),
        // farther back than a short roll the pad no longer counts as what takes the ball up
        ("a cliff whose launch pad stands well back from it", Base with
        {
            Ground = [(100, 0), (100, 6)],
            GoalHeight = 6,
            Stars = [.. FixtureLevel.PathStars.Where(s => s.X < 100), (106, 7), .. FixtureLevel.HighStars],
            Extra = ["""{ "id": "pad", "template": "pad_launch", "position": [90, 0], "overrides": { "addforceonplayer": { "x": 300, "y": 4000 } } }"""],
        }, StepHeight),
        ("a patrol just behind a flag's restart point", Base with { Extra = [Zombie("zom", 32, 36.5f)], Jumps = ["16.5..18", "28..29.5"] }, RestartPatrol),
        ("a roller that a flag sends through its own restart point", Base with
        {
            Extra = [$$"""{ "id": "roller", "template": "spikeball", "position": [26, 0.75], "active": false, "overrides": { "desit": { "isleft": false } } }"""],
            FromFlag1 = ["roller"],
        }, RestartRoller),
        ("a zombie that pushes towards a pit", Base with { Extra = [Zombie("zom", 9, 15)], Jumps = ["5..6.5", "16.5..18"] }, PushIntoPit),
        ("a patrol starting right past a gap", Base with { Extra = [Zombie("zom", 23.5f, 29)], Jumps = ["16.5..18"] }, PatrolAtLip),
        ("a walkthrough that takes a hit and does not say so", Base with
        {
            Extra = [Zombie("zom", 50, 56)],
            FailsOnHit = false,
            // roll into it, back off once thrown back, and take a run at it
            Steps = ["hold right until key life1 < 3", "hold left until x < 33", "always jump when grounded and x in 44..45.5", "hold right"],
        }, UnsaidHit),
        ("a walkthrough that fails", Base with { Jumps = [] }, WalkthroughFails),
        ("too few stars", Base with { Stars = [.. FixtureLevel.PathStars.Where((_, i) => i % 2 == 0), (25, 1), .. FixtureLevel.HighStars] }, StarCount),
        ("no stars off the path", Base with { Stars = [.. FixtureLevel.PathStars, (49, 1), (61, 1), (67, 1)] }, StarsOffPath),
        ("a long stretch without a star", Base with { Stars = [.. FixtureLevel.PathStars.Where(s => s.X is < 45 or > 77), .. FixtureLevel.HighStars, (85, 7), (95, 7)] }, StarGap),
        ("the first flag half way", Base with { Flag1 = 60 }, FlagPlace),
        ("spikes right after a restart point", Base with { Extra = [Spikes("spikes", 77, 0.25f)], Jumps = ["16.5..18", "74..75.5"] }, DangerAtRestart),
        ("three dangers within one jump", Base with { Extra = [Spikes("s1", 48, 8), Spikes("s2", 51.5f, 8), Spikes("s3", 55, 8)] }, DangerCrowd),
        ("something that kills drawn without the danger look", Base with
        {
            Extra = ["""{ "id": "unseen", "layer": "Enemy", "position": [60, 8], "components": [{ "type": "BoxCollider", "size": [1, 1] }, { "type": "desit2" }] }"""],
        }, DangerLook),
        ("the danger look on something harmless", Base with { Extra = [Spikes("blunt", 60, 8, """, "overrides": { "BoxCollider": { "enabled": false } }""")] }, FalseDangerLook),
        // the previous fixture's sky and terrain (the rows alternate skies otherwise)
        ("the same look as the level before", Base, NeighbourLook),
        ("no header comment", Base with { Header = null }, Header),
    ];

    /// <summary>
    /// Only the names go to the test runner; the test finds the rest of the row by name, so names
    /// must be unique.
    /// </summary>
    public static TheoryData<string> Names() => new(Cases.Select(static c => c.Name));

    /// <summary>
    /// xUnit builds this once for the test class and disposes it after the last test, so the
    /// content is copied and the levels are written a single time.
    /// </summary>
    public sealed class Fixtures : IDisposable
    {
        internal FixtureContent Content { get; } = new();
        public LevelSurveyor Surveyor { get; }
        public Dictionary<string, string> Scenes { get; } = [];

        public Fixtures()
        {
            string? previousSky = null;
            for (int i = 0; i < Cases.Length; i++)
            {
                var (name, level, rule) = Cases[i];
                // Replaces whatever sky the row has. Skies alternate from "night" in the first
                // row, except that a `NeighbourLook` row repeats the one before it: the row before
                // it gets "night", it gets "night" too, and the header row after it gets "castle".
                // Such a row can't come first, as there would be no previous sky to repeat.
                string sky = rule == NeighbourLook ? previousSky! : previousSky == "night" ? "castle" : "night";
                // The first row becomes `hlevel7`, the next `hlevel8` and so on; `Put` appends
                // each new name to the end of the game's scene list, which keeps the rows in
                // order.
                Scenes[name] = Content.Put(7 + i, level with { Sky = sky });
                previousSky = sky;
            }
            // Opened only after the loop, when the scene list and files of all the fixtures are on
            // disk.
            Surveyor = new LevelSurveyor(ContentLibrary.Open(Content.Root, GameScripts.CreateRegistry()));
        }

        public void Dispose() => Content.Dispose();
    }

    private readonly Fixtures _fixtures;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but passes the same `Fixtures` to all
    /// of them, so tests must not alter its content.
    /// </summary>
    public LevelPrincipleFixtureTests(Fixtures fixtures) => _fixtures = fixtures;

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_fixture_gives_the_finding_of_the_principle_it_breaks(string name)
    {
        // `Single` throws if the name is absent or appears twice, so a duplicated case name fails
        // here instead of testing the wrong row.
        var (_, _, rule) = Cases.Single(c => c.Name == name);
        var scene = _fixtures.Scenes[name];
        var findings = LevelPrinciples.Check(_fixtures.Surveyor.Survey(scene), _fixtures.Surveyor);
        string all = string.Join("\n", findings);
        // A row without a rule tolerates no finding at all. A row with one needs at least one
        // finding of that rule and may have others besides, since a single change can upset
        // several principles; the failure message lists everything found.
        if (rule is null) Assert.True(findings.Count == 0, $"{name}: wanted no findings, got\n{all}");
        else Assert.True(findings.Any(f => f.Rule == rule), $"{name}: wanted a {rule} finding, got\n{(all.Length == 0 ? "none" : all)}");
    }

    [Fact]
    public void A_level_that_brings_two_new_kinds_of_danger_at_once_is_found()
    {
        // as the first level, everything it holds is new: its pit, and spikes out of reach above the path
        using var content = new FixtureContent();
        // Number 1 overwrites the shipped `hlevel1` in this copy, which is why the shared fixtures
        // are not used. The scene list already names it, so `Put` leaves the list alone. The pit
        // is the one `Base` always has.
        var scene = content.Put(1, Base with { Extra = [Spikes("spikes", 60, 8)] });
        var surveyor = new LevelSurveyor(ContentLibrary.Open(content.Root, GameScripts.CreateRegistry()));
        var findings = LevelPrinciples.Check(surveyor.Survey(scene), surveyor);
        // Fails on no match and also on more than one, so both dangers have to be reported
        // together in one finding.
        var fresh = Assert.Single(findings, static f => f.Rule == TwoNewDangers);
        // Pins the exact wording, including the count and the order in which the kinds are named.
        Assert.Equal("introduces 2 kinds of danger at once: pit, spikes", fresh.Message);
    }
}
