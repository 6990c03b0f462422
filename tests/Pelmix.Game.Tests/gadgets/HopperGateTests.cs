using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;

namespace Pelmix.Game.Tests.Gadgets;

public class HopperGateTests
{
    // a gate at x 50 whose stretch starts at `from`, its one-shot door, and a key left over from an earlier scene
    private static LevelFixture Level(float from) => new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); s.Set("bombcounter1", 9); }, () =>
    {
        var open = new SceneObject("open") { LocalPosition = new Vector3(50, 8, 0) };
        var door = new SceneObject("door") { LocalPosition = new Vector3(50, 2, 0) };
        door.AddComponent(new open1 { t1 = open });
        var gate = new SceneObject("gate") { LocalPosition = new Vector3(50, 0, 0) };
        gate.AddComponent(new HopperGate { needed = 2, from = from, door = door.GetComponent<open1>() });
        return [open, door, gate];
    }).Started();

    [Fact]
    public void The_gate_opens_once_its_hopper_has_counted_enough_and_empties_it()
    {
        using var f = Level(from: -100);
        var gate = f.Named("gate").GetComponent<HopperGate>()!;
        Assert.Equal(0, f.Key("bombcounter1")); // the level starts with an empty hopper

        f.Store.Set("bombcounter1", 1);
        f.Seconds(0.2);
        Assert.False(gate.opened);
        Assert.Equal(0, f.Named("door").GetComponent<open1>()!.isopen);

        f.Store.Set("bombcounter1", 2);
        f.Seconds(0.2);
        Assert.True(gate.opened);
        Assert.Equal(1, f.Named("door").GetComponent<open1>()!.isopen);
        Assert.Equal(0, f.Key("bombcounter1")); // emptied for the next hopper

        f.Store.Set("bombcounter1", 3);
        f.Seconds(0.2);
        Assert.Equal(3, f.Key("bombcounter1")); // an open gate counts no more
    }

    [Fact]
    public void A_gate_the_ball_is_not_before_leaves_the_count_to_the_next_one()
    {
        using var f = Level(from: 40); // the ball starts left of the gate's stretch, as at a restart past it
        f.Store.Set("bombcounter1", 5);
        f.Seconds(0.2);
        Assert.False(f.Named("gate").GetComponent<HopperGate>()!.opened);
        Assert.Equal(5, f.Key("bombcounter1"));
    }
}
