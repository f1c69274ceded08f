namespace Wingworks.Engine;

/// <summary>
/// A service that lives beside the scenes and moves on real time: the host ticks every
/// registered service once a frame, right after the clocks advance and before physics, with the
/// frame's unscaled time (so a paused game still counts an advert down). The ad network set as
/// <see cref="GameHost.Ads"/> is registered by the host when it is one.
/// </summary>
public interface IHostService
{
    void Tick(float unscaledDelta);
}
