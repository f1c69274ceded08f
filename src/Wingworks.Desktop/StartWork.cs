using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// The start-up's work that needs no window: the sounds' synthesis and the sprites' cache check
/// (and, where the cache lacks them, their painting), begun on worker threads before the window
/// check and the window's opening, which mostly wait on the display, so the splash has little
/// left to wait for. The window picks the work up (<see cref="DesktopApp"/>).
/// </summary>
public sealed class StartWork
{
    public SoundBank Bank { get; }
    public Task Sounds { get; }
    public SpriteAtlas.Loading Art { get; }

    StartWork(SoundBank bank, Task sounds, SpriteAtlas.Loading art)
    {
        Bank = bank;
        Sounds = sounds;
        Art = art;
    }

    /// <summary>Starts the work; <paramref name="cacheFolder"/> is the painted-sprite cache (null: none).</summary>
    public static StartWork Begin(GameLog log, string cacheFolder)
    {
        // before the workers start: their C heaps are shared, not one each
        NativeHeap.LimitArenas();
        var bank = new SoundBank(log.Info);
        var sounds = WorkerThreads.For(1, _ => bank.Render(), "sounds");
        StartTrace.Mark("sounds begun");
        SpriteAtlas.UseCache(cacheFolder);
        var art = SpriteAtlas.BeginLoad(log.Info);
        StartTrace.Mark("art begun");
        return new StartWork(bank, sounds, art);
    }

    /// <summary>The workers (they write the cache) are let finish the files they hold, but never waited on for more than a few seconds.</summary>
    public void Abandon(GameLog log)
    {
        bool art = Art.Stop(TimeSpan.FromSeconds(5));
        bool sounds;
        try { sounds = Sounds.Wait(TimeSpan.FromSeconds(art ? 5 : 0.1)); }
        catch (AggregateException) { sounds = true; }
        if (!art || !sounds) log.Warn("start: the painters or the sounds were still busy when the game closed; not waiting for them");
    }
}
