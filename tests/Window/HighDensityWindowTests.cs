using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class HighDensityWindowTests
{
    // A MonoGame that renamed or reshaped its create call would quietly bring back half-density windows on a Mac.
    [Fact]
    public void Every_window_monogame_creates_goes_through_the_call_that_adds_the_high_density_flag()
    {
        Assert.True(HighDensityWindow.AllowForNewWindows(), "this MonoGame's SDL_CreateWindow delegate could not be replaced");

        var installed = (Delegate?)HighDensityWindow.CreateWindowField!.GetValue(null);
        Assert.NotNull(installed);
        Assert.Equal(typeof(HighDensityWindow), installed.Method.DeclaringType);
    }
}
