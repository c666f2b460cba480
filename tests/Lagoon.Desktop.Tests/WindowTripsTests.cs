using Lagoon.Desktop.Window;

namespace Lagoon.Desktop.Tests;

public sealed class WindowTripsTests
{
    /// <summary>
    /// A timeline of the window, one step per entry, "SECONDS:STATE" with STATE f (focused), u (out of
    /// focus) or m (minimised or hidden); and what each step delivers: - nothing, L a trip away begins
    /// (focus lost), G it ends (focus gained).
    /// </summary>
    [Theory]
    // Alt+Tab for a second, or for 29.9 s: not a trip.
    [InlineData("0:f 1:u 2:f", "---")]
    [InlineData("0:u 29.9:u 30:f", "---")]
    // Out of focus for 30 s: the app leaves then, and comes back with the focus.
    [InlineData("0:u 30:u 31:u 45:f 46:f", "-L-G-")]
    // Minimised or hidden: the app leaves at once, and comes back only once shown and focused.
    [InlineData("0:f 1:m 2:m 3:u 4:f", "-L--G")]
    [InlineData("0:m 0.5:f", "LG")]
    // Focus lost, then minimised: one trip, from the minimise.
    [InlineData("0:u 10:m 20:f", "-LG")]
    public void Only_a_minimise_or_half_a_minute_out_of_focus_is_a_trip_away(string timeline, string expected)
    {
        var trips = new WindowTrips();
        var seen = string.Concat(timeline.Split(' ').Select(step =>
        {
            var (at, state) = (double.Parse(step[..step.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture), step[^1]);
            return trips.Next(at, state == 'f', state == 'm') switch { false => 'L', true => 'G', null => '-' };
        }));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_trip_says_why_it_began_and_how_long_it_lasted()
    {
        var trips = new WindowTrips();
        trips.Next(5, focused: false, minimisedOrHidden: false);
        Assert.Equal(false, trips.Next(35, focused: false, minimisedOrHidden: false));
        Assert.Equal("out of focus for 30 s", trips.Reason);
        Assert.Equal(true, trips.Next(50, focused: true, minimisedOrHidden: false));
        Assert.Equal(45, trips.LastTripSeconds);
    }
}
