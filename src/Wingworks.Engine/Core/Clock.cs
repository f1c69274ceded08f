using System.Globalization;

namespace Wingworks.Engine;

/// <summary>The local wall clock and the culture used for date texts.</summary>
public interface IClock
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A clock that moves only when told to; tests and tools use it.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime now, CultureInfo culture = null)
    {
        Now = now;
        Culture = culture ?? CultureInfo.GetCultureInfo("en-US");
    }

    public DateTime Now { get; set; }
    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
