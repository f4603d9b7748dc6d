/*
 * Checks that a log holds messages raised before anyone listens, hands them to the first listener,
 * and shields callers from a listener that throws.
 */
using Sunacre.Engine.Platform;

namespace Sunacre.Engine.Tests.Platform;

public class PlatformLogTests
{
    [Fact]
    public void MessagesBeforeTheFirstListenerReachItInOrderAndOnlyIt()
    {
        var log = new PlatformLog();
        log.Log("font missing");
        log.LogError("bad line");

        var first = new List<string>();
        log.MessageLogged += (type, message, _) => first.Add(type + ":" + message);
        var second = new List<string>();
        log.MessageLogged += (_, message, _) => second.Add(message);
        log.LogWarning("later");

        Assert.Equal(["Log:font missing", "Error:bad line", "Warning:later"], first);
        Assert.Equal(["later"], second);
    }

    [Fact]
    public void HeldMessagesAreCappedAndTheDropIsReported()
    {
        var log = new PlatformLog();
        for (var i = 0; i < PlatformLog.HeldLimit + 5; i++)
        {
            log.Log("m" + i);
        }

        var seen = new List<string>();
        // Nothing is logged after this subscription, so the replay has to happen while the handler
        // is being added.
        log.MessageLogged += (_, message, _) => seen.Add(message);

        // Of `HeldLimit` + 5 messages the oldest `HeldLimit` are kept, from "m0" on; the last five
        // give way to one closing line with their count.
        Assert.Equal(PlatformLog.HeldLimit + 1, seen.Count);
        Assert.Equal("m0", seen[0]);
        Assert.Equal("5 early log messages were dropped", seen[^1]);
    }

    [Fact]
    public void AListenerThatThrowsNeverFailsTheCaller()
    {
        var log = new PlatformLog();
        log.MessageLogged += (_, _, _) => throw new InvalidOperationException();
        // There is no assert: an exception escaping from this call would fail the test.
        log.LogError("still fine");
    }
}
