/*
 * Checks how the stored multisampling text becomes a yes or no, and that unknown text counts as no
 * and is logged under its key.
 */
using Wingworks.Desktop;
using Wingworks.Engine;

namespace Wingworks.Desktop.Tests;

public class MultisamplingTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("off", false, false)]
    [InlineData("on", true, false)]
    [InlineData("4x", false, true)]
    [InlineData("ON", false, true)]
    public void Multisampling_is_off_unless_the_stored_setting_turns_it_on(string stored, bool wanted, bool warned)
    {
        var settings = new MemorySettingsStore();
        // A null row leaves the key unset, which must not warn; "ON" does warn, because case
        // matters.
        if (stored != null) settings.SetString(Multisampling.Key, stored);
        var log = new GameLog();
        Assert.Equal(wanted, Multisampling.Wanted(settings, log));
        Assert.Equal(warned, log.Recent.Any(l => l.Contains(Multisampling.Key)));
    }
}
