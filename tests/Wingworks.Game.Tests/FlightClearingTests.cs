using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// What the plane has passed leaves the scene, however it was built, resumed or emptied, and nothing
/// goes while any of it can still be seen: a long visit stays the same size from pad to pad.
/// </summary>
public class FlightClearingTests
{
    /// <summary>A generic visit resumed at checkpoint 11 (its chunks numbered on from 20), the plane shielded and its hit box off.</summary>
    static FlightStage GenericVisit(long seed = 7)
    {
        var w = new FlightStage(11, s => s.SetInt(SettingsKeys.GenericCounterSave, 20), seed);
        GameManager.Instance.shieldactive = true;
        w.Find(Scene3.HitBoxName).GetComponent<BoxCollider>().enabled = false;
        return w.TakeOff();
    }

    /// <summary>The bottom edge of the view (world y).</summary>
    static float ViewBottom(FlightStage w) => w.Camera.transform.position.Y - FlightSceneBuilder.ViewHalfHeight;

    /// <summary>Flies on, pressing each pad's continue where it is drawn once it is offered, until <paramref name="chunk"/> has been built.</summary>
    static void FlyUntilChunk(FlightStage w, int chunk)
    {
        for (int i = 0; i < 60 * 60 * 10 && w.Stage.generic_counter < chunk; i++)
        {
            w.Host.RunFrames(1);
            var pad = w.Stage.landing_point;
            if (w.Stage.startgame_check || pad == null || !w.Pressable(pad.Child(Scene3.PadContinue))) continue;
            w.PressPadButton(pad, Scene3.PadContinue);
        }
        Assert.True(w.Stage.generic_counter >= chunk, $"the visit stopped at chunk {w.Stage.generic_counter}");
    }

    public static TheoryData<string> Pieces => new() { "emptied chunk", "side hurdle", "landed pad", "stray enemy" };

    /// <summary>A piece of the course the trigger zone alone would never take, laid 3 units above the plane.</summary>
    static GameObject Lay(FlightStage w, string piece)
    {
        var stage = w.Stage;
        var at = new Vector3(0f, w.Plane.transform.position.Y + 3f, 0f);
        GameObject go;
        switch (piece)
        {
            case "emptied chunk": // its enemies all shot: only the empty slots are left
                go = w.Host.Scene.Instantiate(stage.chunks[FlightTable.Generic], at);
                go.name = Scene3.GenericChunkPrefix + "99";
                break;
            case "side hurdle": // its spiked bar and the blinking sign's routine
                go = w.Host.Scene.Instantiate(stage.chunks[FlightTable.SideWalls], at);
                break;
            case "landed pad": // its box went at the landing; named as a resumed visit names it
                go = w.Host.Scene.Instantiate(stage.finishLine, at);
                go.name = Scene3.PadPrefix + "1";
                w.Host.Scene.Destroy(go.GetComponent<BoxCollider>());
                break;
            default: // an enemy sprite with no chunk, standing still
                go = w.Enemy(FlightTable.Triangle, "3", new Vector2(at.X + 2.5f, at.Y));
                break;
        }
        w.Host.RunFrames(1);
        return go;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_passed_piece_goes_once_all_of_it_is_out_of_sight_and_not_before(string piece)
    {
        var w = GenericVisit();
        w.ClearCourse();
        Assert.True(w.Stage.startgame_check, "the plane should be climbing");
        var go = Lay(w, piece);
        int routines = w.Host.Scene.Routines.Count;

        // For a few sweeps the piece is held with its highest point just under the view's bottom edge,
        // where some of its picture may still show, while the plane climbs on.
        for (int i = 0; i < 60; i++)
        {
            float under = ViewBottom(w) - 0.3f - PassedCourse.Top(go.transform);
            go.transform.position += new Vector3(0f, under, 0f);
            w.Host.RunFrames(1);
            Assert.True(go.IsAlive, $"the {piece} went while it could still be seen");
        }

        w.Host.RunSeconds(3);
        Assert.False(go.IsAlive, $"the {piece} is still there, far behind the plane");
        Assert.True(w.Host.Scene.Routines.Count <= routines, "its routines went with it");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_chunk_ahead_whose_enemies_were_all_shot_stays_until_the_plane_has_passed_it()
    {
        var w = GenericVisit();
        FlyUntilChunk(w, 22);
        var ahead = w.Find(Scene3.GenericChunkPrefix + "22");
        for (int i = 0; i < ahead.transform.childCount; i++)
        {
            var slot = ahead.transform.GetChild(i);
            if (slot.childCount > 0) w.Host.Scene.Destroy(slot.GetChild(0).gameObject);
        }
        w.Host.RunSeconds(1);
        Assert.True(ahead.IsAlive);
        Assert.True(PassedCourse.Top(ahead.transform) > ViewBottom(w));
    }

    [Fact]
    public void A_long_generic_visit_holds_as_much_at_its_fortieth_chunk_as_at_its_tenth()
    {
        var w = GenericVisit();
        // Right after a pad each time, so the two counts are taken at the same point of a section.
        FlyUntilChunk(w, 31);
        var scene = w.Host.Scene;
        int objects = scene.ObjectCount, colliders = scene.Physics3D.ColliderCount + scene.Physics2D.ColliderCount;
        int routines = scene.Routines.Count;
        FlyUntilChunk(w, 61);
        Assert.InRange(scene.ObjectCount, 0, objects + 20);
        Assert.InRange(scene.Physics3D.ColliderCount + scene.Physics2D.ColliderCount, 0, colliders + 5);
        Assert.InRange(scene.Routines.Count, 0, routines + 2);

        // Nothing of the course lies wholly below the view beyond one sweep's worth of climbing.
        var stage = w.Stage;
        foreach (var go in scene.AllObjects())
            if (go.transform.parent == null && PassedCourse.IsCoursePiece(go, stage))
                Assert.True(PassedCourse.Top(go.transform) > ViewBottom(w) - 4f, $"{go.name} is far behind the plane and still there");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_landing_on_a_resumed_visit_removes_the_pad_the_plane_last_stood_on()
    {
        var w = GenericVisit();
        FlyUntilChunk(w, 25); // the first section's pad, "laps1", is placed with chunk 25
        var first = w.Pad(1);
        w.FlyOnto(first);
        Assert.Equal(12, w.Store.GetInt(SettingsKeys.Checkpoint));
        w.PressPadButton(first, Scene3.PadContinue);
        FlyUntilChunk(w, 30);
        var second = w.Pad(2);
        // The first pad is brought back into sight, so only the landing can take it now.
        first.transform.position = new Vector3(0f, second.transform.position.Y - 6f, 0f);
        w.FlyOnto(second);
        Assert.False(first.IsAlive, "laps1 is the pad before laps2 though the checkpoint is 13");
        Assert.True(second.IsAlive);
    }
}
