namespace Sunacre.Engine.Platform;

/// <summary>The link opener of a run with no browser to hand (content checks): every link is refused.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
    }

    public bool TryOpen(string url) => false;
}
