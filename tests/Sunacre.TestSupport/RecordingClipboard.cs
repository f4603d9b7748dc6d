using Sunacre.Engine.Platform;

namespace Sunacre.TestSupport;

/// <summary>A clipboard that remembers what was put on it.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = [];

    public bool SetText(string text)
    {
        Texts.Add(text);
        return true;
    }
}
