using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Judges what the snake hits, on its hitting collider ("snake_hitcol"). Between a judged hit and
/// the end of the next dash (<see cref="GameManager.check_snake"/>) nothing more is judged. By the
/// tag of the piece hit: a yellow piece breaks its row for a point, a white one breaks it for
/// nothing, a solid one ("tag1") is the crash. A break gives 0.2 s of half-speed time; the row
/// loses its tags and falls.
/// </summary>
public class SnakeCollision : Behaviour
{
    public const float SlowMotion = 0.5f, SlowMotionTime = 0.2f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (gameObject.name != SnakeNames.HitCollider || GameManager.Instance.check_snake) return;
        var piece = collision.gameObject;
        if (piece == null) return;
        switch (piece.tag)
        {
            case SnakeNames.Yellow:
                Break(piece, SnakeNames.YellowBreak, point: true);
                break;
            case SnakeNames.White:
                Break(piece, SnakeNames.WhiteBreak, point: false);
                break;
            case SnakeNames.Solid:
                Crash();
                break;
        }
    }

    void Break(GameObject piece, string particles, bool point)
    {
        SoundController1.getsound(Find(SnakeNames.BreakSound));
        if (point) SnakeGamePlay.instance?.AddPoint();
        Time.timeScale = SlowMotion;
        Invoke(nameof(resettime), SlowMotionTime);
        var at = piece.transform.position;
        Destroy(piece);

        // The whole row collapses: no piece of it can score or crash any more.
        var row = piece.transform.parent;
        if (row != null)
        {
            for (int i = 0; i < row.childCount; i++)
            {
                var p = row.GetChild(i).gameObject;
                p.tag = SnakeGamePlay.UntaggedTag;
                var body = p.GetComponent<Rigidbody>();
                if (body == null) continue;
                body.useGravity = true;
                body.constraints = RigidbodyConstraints.FreezePositionZ;
            }
        }

        var burst = Find(particles);
        if (burst != null)
        {
            burst.transform.position = new Vector3(at.X, at.Y, 0f);
            burst.GetComponent<ParticleSystem>()?.Play();
        }
        GameManager.Instance.check_snake = true;
    }

    void Crash()
    {
        SoundController1.getsound(Find(SnakeNames.CrashSound));
        var snake = Find(SnakeNames.Snake);
        if (snake != null) snake.transform.localScale = Vector3.Zero;
        Find(SnakeNames.Fire)?.GetComponent<ParticleSystem>()?.Stop();
        GameManager.Instance.check_snake = true;
        var touches = Touches.instance;
        if (touches != null)
        {
            var follow = touches.camera != null ? touches.camera.GetComponent<snakecamerafollow>() : null;
            if (follow != null) follow.enabled = false;
            touches.Crashed();
        }
        SnakeGamePlay.instance?.Game_Over();
    }

    /// <summary>The slow motion of a break is over.</summary>
    public void resettime() => Time.timeScale = 1f;
}

/// <summary>
/// Makes the rows ahead, on the camera's trigger above the view. When the pieces of a row tagged
/// "check_camera" come in, the first three each add one row on top (a batch); the batch's third
/// row is tagged to make the next batch, and only the six newest rows are kept. Higher scores
/// draw harder kinds; every even-numbered row slides, and rows of kind 3 also loop sideways.
/// </summary>
public class Instaniatehurdles : Behaviour
{
    /// <summary>Rows made in the current batch.</summary>
    public int count;
    /// <summary>The kind drawn last.</summary>
    public int random_value;

    public const int BatchSize = 3, KeptRows = 6;

    /// <summary>The kinds a row is drawn from, by the score at the moment it is made.</summary>
    static readonly (int FromScore, int[] Kinds)[] KindsByScore =
    {
        (0, new[] { 1, 2 }),
        (7, new[] { 3, 4 }),
        (14, new[] { 5, 6, 7 }),
        (18, new[] { 5, 6, 7, 8, 9 }),
    };

    /// <summary>The kinds a row may be of at <paramref name="score"/> (each equally likely).</summary>
    public static ReadOnlySpan<int> KindsAt(int score)
    {
        var kinds = KindsByScore[0].Kinds;
        foreach (var (from, k) in KindsByScore)
            if (score >= from) kinds = k;
        return kinds;
    }

    /// <summary>Draws a whole number from 0 up to (not including) the argument; tests replace it to script the kinds.</summary>
    internal Func<int, int> draw;

    int Draw(int count) => draw?.Invoke(count) ?? Random.Next(count);

    protected override void OnTriggerEnter(Collider other)
    {
        var row = other.transform.parent?.gameObject;
        if (row == null || row.tag != SnakeGamePlay.CheckTag) return;
        var game = SnakeGamePlay.instance;
        if (game == null) return;

        count++;
        if (count > BatchSize) return;
        game.counter++;
        int n = game.counter;

        var kinds = KindsAt(game.score_counter);
        random_value = kinds[Math.Clamp(Draw(kinds.Length), 0, kinds.Length - 1)];

        var below = Find(RowName(n - 1));
        float y = (below != null ? below.transform.localPosition.Y : game.clone.transform.localPosition.Y) + SnakeGamePlay.RowGap;
        game.clone = game.CopyOf(game.chunks[random_value], y);
        if (random_value == 3) Enable<movechunkloop>(game.clone);
        if (n % 2 == 0) Enable<movechunk>(game.clone);
        game.clone.name = RowName(n);
        if (n % 3 == 0) game.clone.tag = SnakeGamePlay.CheckTag;

        if (count != BatchSize) return;
        row.tag = SnakeGamePlay.UntaggedTag;
        count = 0;
        // Every batch clears the rows below the six newest, so only the last batch's oldest three can be left.
        for (int old = Math.Max(1, n - KeptRows - BatchSize + 1); old <= n - KeptRows; old++)
        {
            var gone = Find(RowName(old));
            if (gone != null) Destroy(gone);
        }
    }

    static void Enable<T>(GameObject row) where T : Behaviour
    {
        var b = row.GetComponent<T>();
        if (b != null) b.enabled = true;
    }

    static string RowName(int n) => SnakeGamePlay.RowName + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
