/*
 * Feeds window states to a WindowWatch and compares the changes it reports with the expected
 * letters. The watch compares with what it saw before, so the steps of a case go in order to one
 * instance.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class WindowWatchTests
{
    // Each step: focused, minimised, hidden → the focus change and the background change it reports ("-" for none).
    [Theory]
    [InlineData("alt-tab away and back", "F.. -- ; ... f- ; F.. F-")]
    [InlineData("minimise and restore", "F.. -- ; .M. fB ; F.. FR")]
    [InlineData("hidden while focused", "F.. -- ; F.H -B ; F.. -R")]
    [InlineData("never focused", "... -- ; ... -- ; .M. -B")]
    public void OnlyAMinimisedOrHiddenWindowIsATripToTheBackground(string situation, string steps)
    {
        var watch = new WindowWatch();
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            // ".M. fB" splits into the state ".M." and the expected "fB"; index 3 is the space.
            var (state, expected) = (step[..3], step[4..]);
            var (focus, away) = watch.Observe(state[0] == 'F', state[1] == 'M', state[2] == 'H');
            var seen = $"{(focus switch { true => 'F', false => 'f', null => '-' })}{(away switch { true => 'B', false => 'R', null => '-' })}";
            Assert.True(expected == seen, $"{situation}: at '{step}' saw {seen}");
        }
    }
}
