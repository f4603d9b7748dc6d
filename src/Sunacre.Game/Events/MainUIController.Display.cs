using Sunacre.Rules.Core;

namespace Sunacre.Game.Events;

public partial class MainUIController
{
    private DisplaySettings? _display;

    /// <summary>A new number notation rewrites the counters at once, whether or not the amounts change.</summary>
    private void ListenToDisplay(bool listen)
    {
        if (_display != null)
        {
            _display.Changed -= RenderCounters;
            _display = null;
        }
        if (listen && DisplaySettings.Current is { } display)
        {
            _display = display;
            display.Changed += RenderCounters;
        }
    }
}
