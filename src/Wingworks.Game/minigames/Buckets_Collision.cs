using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// One bucket of bucket ball: judges every ball that drops into its trigger. The ball stops and
/// squashes into the bucket; a ball of the bucket's own colour scores and splashes, a ball of
/// another colour ends the game.
/// </summary>
public class Buckets_Collision : Behaviour
{
    public const string SplatSound = "Splat 1", FailSound = "Failed 2";

    /// <summary>How long the ball takes to squash into the bucket, and the splash to rise.</summary>
    public const float SquashTime = 0.5f, SplashRise = 0.5f, SplashFall = 0.1f;

    /// <summary>The splash's local height at its full size.</summary>
    public const float SplashHeight = 100f;

    protected override void OnTriggerEnter2D(Collider other)
    {
        var ball = other.gameObject;
        var body = ball.GetComponent<Rigidbody2D>();
        if (body != null) Destroy(body);
        // A ball is judged once: the one left squashed in a bucket must not be judged again by
        // another bucket the row turns under it.
        other.enabled = false;
        if (ball.transform.childCount > 0) Destroy(ball.transform.GetChild(0).gameObject);
        SoundController1.getsound(Find(SplatSound));
        Tweens.ScaleTo(ball, new TweenArgs { y = 0f, time = SquashTime, easetype = Ease.linear });

        var game = BucketBall.instance;
        if (game == null) return;
        Log.Info($"bucket ball: {ball.name} in the {tag} bucket");
        if (tag != ball.tag)
        {
            game.Game_Over();
            SoundController1.soundOff(Find(SplatSound));
            SoundController1.getsound(Find(FailSound));
            return;
        }
        game.Caught();
        int colour = System.Array.IndexOf(BucketBall.ColourTags, tag);
        if (colour < 0) return;
        var splash = game.Splash[BucketBall.SplashOfColour[colour]];
        if (splash == null) return;
        Tweens.ScaleTo(splash, new TweenArgs { y = SplashHeight, time = SplashRise, easetype = Ease.linear });
        Tweens.ScaleTo(splash, new TweenArgs { y = 0f, delay = SplashRise, time = SplashFall, easetype = Ease.linear });
    }
}
