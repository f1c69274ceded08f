using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The one rule of the course's clearing: every piece of the course (a chunk, a landing pad, a side
/// hurdle, a stray enemy or pick-up) that lies wholly below a line under the view is gone. It goes
/// by where a piece is, not by what touches the cleaner's zone, so it also takes what never would:
/// a chunk whose enemies were all shot (only its empty slots are left), a pad whose box went at the
/// landing, a pad of a resumed visit whose name the landing does not know, a side hurdle with its
/// blinking sign, and every routine, tween and collider they carry.
/// </summary>
public static class PassedCourse
{
    /// <summary>The tags a piece of the course carries on its own root.</summary>
    static readonly string[] CourseTags = { "hurdles", "levelfinishline", "side_hurdles", "shield", "power" };

    /// <summary>True when <paramref name="root"/> (an object without a parent) is a piece of the course of <paramref name="stage"/>.</summary>
    public static bool IsCoursePiece(GameObject root, Scene3 stage)
    {
        var name = root.name;
        if (name.StartsWith(Scene3.ChunkPrefix, StringComparison.Ordinal) || name.StartsWith(Scene3.PadPrefix, StringComparison.Ordinal))
            return true;
        foreach (var tag in CourseTags)
            if (root.CompareTag(tag)) return true;
        // Copies keep their template's name: the side hurdles and the enemy sprites.
        return stage != null && (NamedAs(name, stage.chunks) || NamedAs(name, stage.My_Enemies));
    }

    static bool NamedAs(string name, GameObject[] templates)
    {
        if (templates == null) return false;
        foreach (var t in templates)
            if (t != null && string.Equals(t.name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The highest world y of the tree under <paramref name="t"/> (its own and every descendant's position).</summary>
    public static float Top(Transform t)
    {
        float top = t.position.Y;
        for (int i = 0; i < t.childCount; i++) top = MathF.Max(top, Top(t.GetChild(i)));
        return top;
    }

    /// <summary>
    /// Destroys every piece of the course whose whole tree lies below <paramref name="line"/> (world y).
    /// <paramref name="scratch"/> is the caller's own list, so a sweep allocates nothing. Returns how many went.
    /// </summary>
    public static int Sweep(Behaviour by, float line, List<GameObject> scratch)
    {
        var stage = Scene3.instance;
        scratch.Clear();
        by.scene.CollectRoots(scratch);
        int gone = 0;
        for (int i = 0; i < scratch.Count; i++)
        {
            var root = scratch[i];
            if (!IsCoursePiece(root, stage) || Top(root.transform) >= line) continue;
            by.Destroy(root);
            gone++;
        }
        scratch.Clear();
        return gone;
    }
}
