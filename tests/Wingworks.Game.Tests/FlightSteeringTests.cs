/*
 * Checks how simulated finger input moves and tilts the plane, and how the camera follows it.
 * Flying supplies a stage already in the air with its course cleared; a test then presses or
 * drags, steps the host by frames or seconds, and reads the transforms back. The resume test
 * builds its own stage instead, because it needs a stored lap.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The plane steered by the finger: the clamp, the tilt and its sound, levelling out, and the camera's follow.</summary>
public class FlightSteeringTests
{
    static FlightStage Flying()
    {
        var w = new FlightStage(0).TakeOff();
        w.ClearCourse();
        return w;
    }

    /// <summary>
    /// Targets of 12 and -12 lie far outside the edges, so they must stop at 3.2 and -3.2, while
    /// 1.5 is reached unclamped.
    /// </summary>
    [Theory]
    [InlineData(12f, 3.2f)]
    [InlineData(-12f, -3.2f)]
    [InlineData(1.5f, 1.5f)]
    public void Dragging_moves_the_plane_sideways_and_stops_it_at_the_edges(float x, float expected)
    {
        var w = Flying();
        w.DragPlaneTo(x, frames: 12);
        Assert.Equal(expected, w.Plane.transform.localPosition.X, 2);
        Assert.Equal(0f, w.Plane.transform.localPosition.Z);
        w.Release();
        Assert.Equal(expected, w.Plane.transform.localPosition.X, 2);
    }

    [Fact]
    public void A_press_off_the_plane_still_steers_it_by_the_finger_s_movement()
    {
        var w = Flying();
        // The finger lands 2.5 left of the plane and 5 above it, then moves six steps of 0.25, 1.5
        // in all. The plane must end at 1.5, the distance moved; jumping to the finger would leave
        // it near -1.
        var at = w.PlaneXY + new Vector2(-2.5f, 5f);
        w.Press(at);
        for (int i = 1; i <= 6; i++) w.MoveTo(at + new Vector2(i * 0.25f, 0f));
        Assert.Equal(1.5f, w.Plane.transform.localPosition.X, 2);
    }

    [Fact]
    public void A_quick_drag_right_tilts_the_body_with_one_swipe_and_it_levels_out_when_the_finger_rests()
    {
        var w = Flying();
        var body = w.Body.transform;
        // Counted before the drag, so only the sounds this drag adds are compared.
        int swipes = w.Plays("Swipe");
        w.DragPlaneTo(1.6f, frames: 6);
        Assert.Equal(swipes + 1, w.Plays("Swipe"));

        // The finger rests (still held): the tilt runs to -10 and, once it has ended, the body levels out within 0.25 s.
        float deepest = 0f;
        for (int i = 0; i < 40; i++)
        {
            w.Host.RunFrames(1);
            // Keeps the lowest angle seen, since the body is level again by the last frame. A tilt
            // to the right has to read as -10, not 350, for the minimum to work.
            deepest = MathF.Min(deepest, body.localEulerAngles.Z);
        }
        Assert.Equal(-10f, deepest, 1);
        Assert.Equal(0f, body.localEulerAngles.Z, 1);
        Assert.Equal(swipes + 1, w.Plays("Swipe"));
    }

    [Fact]
    public void A_drag_left_tilts_the_other_way_and_lifting_the_finger_levels_the_body_in_0_15_s()
    {
        var w = Flying();
        var body = w.Body.transform;
        w.DragPlaneTo(-2f, frames: 8);
        w.Host.RunFrames(2);
        Assert.True(body.localEulerAngles.Z > 5f);
        w.Release();
        // The two 0.1 s steps bracket the levelling: still tilted at 0.1 s, flat by 0.2 s.
        w.Host.RunSeconds(0.1);
        Assert.True(body.localEulerAngles.Z > 0.5f);
        w.Host.RunSeconds(0.1);
        Assert.Equal(0f, body.localEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(3.2f)]
    [InlineData(-3.2f)]
    [InlineData(0f)]
    public void The_camera_keeps_x_0_and_z_minus_10_and_keeps_its_height_above_the_plane(float x)
    {
        var w = Flying();
        w.DragPlaneTo(x);
        w.Run(2);
        var cam = w.Camera.transform.position;
        Assert.Equal(0f, cam.X);
        Assert.Equal(-10f, cam.Z);
        Assert.Equal(w.Plane.transform.position.Y + FlightSceneBuilder.CameraAbovePlane, cam.Y, 2);
        var pace = w.Stage.My_Camera.transform.position;
        Assert.Equal(cam.Y, pace.Y, 3);
    }

    [Fact]
    public void The_camera_keeps_its_distance_when_the_stage_resumes_at_a_pad()
    {
        // The lap stored as 120 puts the plane at 122 on resuming, and the camera's height is
        // measured from there.
        var w = new FlightStage(2, s => s.SetFloat(SettingsKeys.Lap(2), 120f));
        w.Host.RunFrames(2);
        Assert.Equal(122f, w.Plane.transform.position.Y, 2);
        Assert.Equal(122f + FlightSceneBuilder.CameraAbovePlane, w.Camera.transform.position.Y, 2);
    }
}
