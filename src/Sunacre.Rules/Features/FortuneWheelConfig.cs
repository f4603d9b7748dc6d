using System.Text.Json.Serialization;
using Sunacre.Engine;
using Sunacre.Rules.Balance;

using AnimationSettings = Sunacre.Rules.Features.AnimationSettings;

namespace Sunacre.Rules.Features;

/// <summary>The fortune wheel's settings, loaded once per run from "config/FortuneWheelConfig.json"; sector i is item i.</summary>
public sealed class FortuneWheelConfig
{
    public static FortuneWheelConfig Instance =>
        GameContext.Current.Single(static () => SettingsLoader.Load<FortuneWheelConfig>("FortuneWheelConfig"));

    [JsonRequired] public FortuneManagerSettings managerSettings = new();
    [JsonRequired] public AnimationSettings animationSettings = new();
    [JsonRequired]
    [JsonInclude]
    internal List<FortuneWheelItem> _items = new();

    public FortuneWheelItem GetItem(int index) => _items[index];

    public int GetItemsCount() => _items.Count;

    public int GetIndex(FortuneWheelItem item) => _items.IndexOf(item);

    /// <summary>
    /// Draws a sector by weight: r is uniform in [0, sum), and on a boundary the earlier sector wins. Only negative weights can leave r matching nothing: then -1 and null.
    /// </summary>
    public FortuneWheelItem? GetRandomItem(out int index)
    {
        var sum = 0f;
        foreach (var item in _items)
        {
            sum += item.probability;
        }
        var r = GameContext.Current.Random.Value() * sum;
        var a = 0f;
        for (var i = 0; i < _items.Count; i++)
        {
            var b = a + _items[i].probability;
            if (a <= r && r <= b)
            {
                index = i;
                return _items[i];
            }
            a = b;
        }
        index = -1;
        return null;
    }
}
