namespace Wingworks.Engine;

/// <summary>
/// The clocks of one host. Game time advances by the frame's real time (capped at
/// <see cref="MaxDeltaTime"/>) times <see cref="timeScale"/>; real time always advances.
/// Both are kept in double so that a game left running for hours still pays by the minute.
/// </summary>
public sealed class GameTime
{
    public float timeScale = 1f;
    public float MaxDeltaTime = 0.1f;

    /// <summary>
    /// True while something outside the game holds it still (a full-screen advert): game time stands
    /// still whatever <see cref="timeScale"/> says, and the scale the game set is there again when the hold ends.
    /// </summary>
    public bool held;

    public double time { get; private set; }
    public float deltaTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta = Math.Min(realDelta, MaxDeltaTime);
        unscaledDeltaTime = realDelta;
        realtimeSinceStartup += realDelta;
        float scale = held || timeScale < 0f || float.IsNaN(timeScale) ? 0f : timeScale;
        deltaTime = realDelta * scale;
        time += deltaTime;
        frameCount++;
    }
}
