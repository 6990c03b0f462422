/*
 * Exercises pressure plates together with the sliding doors they command. Bench wires one plate to
 * one door and places the door at its shut marker; a test then moves visitors onto or off the
 * plate and lets steps run. The outcome is read from the door's isopen and position, the plate's
 * animator parameter and the recorded click sounds. Held plates (passvarible with open) follow who
 * stands on them and move the door per physics step, while one-shot plates (passvarible1 with
 * open1) open for good and move it per frame.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Gadgets;

public class PlateAndDoorTests
{
    /// <summary>
    /// Far enough from the plate, which reaches one unit either side of the origin, that a visitor
    /// parked here doesn't touch it.
    /// </summary>
    private static readonly Vector2 Away = new(-20, 0);
    private static readonly Vector2 Shut = new(6, 0);
    private static readonly Vector2 Open = new(6, 3);

    // A plate at the origin and its door at the closed marker, with visitors waiting far away.
    private static GadgetScene Bench(PressurePlate plate, SlidingDoor door, params SceneObject[] visitors) => new(() =>
    {
        var shut = GadgetScene.Point("shut", Shut);
        var open = GadgetScene.Point("open", Open);
        door.t1 = open;
        door.t2 = shut;
        var doorObject = new SceneObject("door") { Position = new Vector3(Shut, 0) };
        doorObject.AddComponent(new BoxCollider { size = new Vector2(0.5f, 2) });
        doorObject.AddComponent(door);
        var plateObject = GadgetScene.Zone("plate", Vector2.Zero, new Vector2(2, 1),
            new Animator(), new SoundSource(), plate);
        // Each kind of plate takes its own kind of door, so the pair passed in must match:
        // passvarible with open, passvarible1 with open1. A mismatch throws on the cast.
        switch (plate)
        {
            case passvarible held: held.myopenscript = (open)door; break;
            case passvarible1 once: once.myopenscript = (open1)door; break;
        }
        plate.buttonsound = new SoundClip("plate_click");
        return [shut, open, doorObject, plateObject, .. visitors];
    });

    /// <summary>
    /// Matches the whole recorded call, so a click under another clip name or at another volume
    /// doesn't count.
    /// </summary>
    private static int Clicks(GadgetScene s) => s.Audio.Calls.Count(c => c == "once plate_click 1");
    private static int Press(GadgetScene s) => s.Named("plate").GetComponent<Animator>()!.GetInteger(PressurePlate.PressParameter);
    private static Vector2 DoorAt(GadgetScene s) => s.Named("door").Position2;

    [Fact]
    public void The_ball_rolling_over_a_held_plate_opens_the_door_on_entry_and_closes_it_on_exit()
    {
        var door = new open(); // step 10: a nearby marker is reached in one step
        using var s = Bench(new passvarible(), door, GadgetScene.Visitor("ball", "p", Away));
        s.Seconds(0.2);
        Assert.Equal(0, door.isopen);

        s.Named("ball").Position = Vector3.Zero;
        s.Steps(1);
        // The contact comes after the door's own move within a step, so the order to open is
        // already given here, but the door only moves in the step after.
        Assert.Equal((1, 1, 1), (door.isopen, Press(s), Clicks(s)));
        s.Steps(1);
        Assert.Equal(Open, DoorAt(s));

        s.Seconds(0.5); // standing on it changes nothing
        Assert.Equal((1, 1), (door.isopen, Clicks(s)));

        s.Named("ball").Position = new Vector3(Away, 0);
        s.Steps(1);
        // For a held door isopen is 0 before any command, 1 once told to open and 2 once told to
        // close.
        Assert.Equal((2, 0), (door.isopen, Press(s)));
        s.Steps(1);
        Assert.Equal(Shut, DoorAt(s));
    }

    [Fact]
    public void When_one_of_two_leaves_the_door_closes_for_one_step_and_opens_again()
    {
        // A small step keeps the door on its way: half a second covers at most about 1.5 of the 3
        // units, so a single step up or down can still be seen.
        var door = new open { step = 0.05f };
        using var s = Bench(new passvarible(), door, GadgetScene.Visitor("box", GadgetTags.Box, Away), GadgetScene.Visitor("ball", "p", Away));
        s.Named("box").Position = Vector3.Zero;
        s.Steps(1);
        s.Named("ball").Position = Vector3.Zero;
        s.Seconds(0.5);
        var before = DoorAt(s);

        s.Named("ball").Position = new Vector3(Away, 0);
        s.Steps(1); // the door still rose in this step, before the contacts
        Assert.Equal(2, door.isopen); // the box told it to open earlier in the step; the ball's leaving came after
        Assert.Equal(before.Y + 0.05f, DoorAt(s).Y, 4);
        s.Steps(1);
        // The box still standing there gives the order to open again, but after the door has
        // already moved on the earlier order to close.
        Assert.Equal(1, door.isopen);
        Assert.Equal(before.Y, DoorAt(s).Y, 4); // one step back towards closed
        s.Steps(2);
        Assert.Equal(before.Y + 0.1f, DoorAt(s).Y, 4); // and opening again
        // One click for the box and one for the ball as they came on; the reopening by the box
        // that stayed makes no sound.
        Assert.Equal(2, Clicks(s));
    }

    [Theory]
    [InlineData("p", true)]
    [InlineData("box", true)]
    [InlineData("zom", true)]
    [InlineData("bomb", true)]
    [InlineData("blue", false)]
    [InlineData("Untagged", false)]
    [InlineData("P", false)]
    public void Only_the_ball_boxes_zombies_and_bombs_press_a_held_plate(string tag, bool presses)
    {
        var door = new open();
        using var s = Bench(new passvarible(), door, GadgetScene.Visitor("thing", tag, Away));
        s.Named("thing").Position = Vector3.Zero;
        s.Seconds(0.3);
        // The last row of the cases, a capital P, shows that tags are compared by exact case.
        Assert.Equal(presses ? (1, 1, 1) : (0, 0, 0), (door.isopen, Press(s), Clicks(s)));
        Assert.Equal(presses ? Open : Shut, DoorAt(s));
    }

    [Fact]
    public void A_one_shot_plate_opens_its_door_for_good_and_springs_back_after_three_tenths()
    {
        var door = new open1 { step = 0.05f };
        using var s = Bench(new passvarible1(), door, GadgetScene.Visitor("ball", "p", Away), GadgetScene.Visitor("box", GadgetTags.Box, Away));
        s.Named("box").Position = Vector3.Zero; // only the ball presses a one-shot plate
        s.Seconds(0.3);
        Assert.Equal((0, 0, 0), (door.isopen, Press(s), Clicks(s)));

        s.Named("ball").Position = Vector3.Zero;
        s.Steps(1);
        Assert.Equal((1, 1, 1), (door.isopen, Press(s), Clicks(s)));
        float y = DoorAt(s).Y;
        s.Frames(6);
        Assert.Equal(y + 0.3f, DoorAt(s).Y, 4); // a step a frame, not a physics step
        // Together with the six frames above this makes 0.4 s since the press, past the 0.3 s
        // after which the plate springs back.
        s.Seconds(0.3);
        Assert.Equal(0, Press(s));

        s.Named("ball").Position = new Vector3(Away, 0);
        // At 0.05 a frame the 3 units take 60 frames, so 180 frames leave ample time to arrive,
        // and to show that the door then stays open.
        s.Seconds(3);
        Assert.Equal((1, Open), (door.isopen, DoorAt(s))); // leaving changes nothing

        s.Named("ball").Position = Vector3.Zero; // a later press clicks and moves the plate again
        s.Steps(1);
        Assert.Equal((1, 2), (Press(s), Clicks(s)));
    }

    [Fact]
    public void An_opened_one_shot_door_follows_its_open_marker_every_frame()
    {
        var door = new open1();
        using var s = Bench(new passvarible1(), door, GadgetScene.Visitor("ball", "p", Away));
        s.Named("ball").Position = Vector3.Zero;
        s.Seconds(0.2);
        Assert.Equal(Open, DoorAt(s));

        // The marker moves after the door has arrived, so the door must read its position again
        // and not keep a target from the time of the press.
        s.Named("open").Position = new Vector3(9, 5, 0);
        s.Frames(1);
        Assert.Equal(new Vector2(9, 5), DoorAt(s));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_door_nobody_commands_stays_where_the_scene_put_it(bool heldDoor)
    {
        SlidingDoor door = heldDoor ? new open() : new open1();
        using var s = Bench(heldDoor ? new passvarible() : new passvarible1(), door);
        // This spot is on neither marker, so a door that treated isopen 0 as an order to close
        // would be seen sliding off to the shut marker.
        s.Named("door").Position = new Vector3(7, 1, 0);
        s.Seconds(1);
        Assert.Equal((0, new Vector2(7, 1)), (door.isopen, DoorAt(s)));
    }
}
