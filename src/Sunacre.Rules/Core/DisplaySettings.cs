using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Core;

/// <summary>How amounts are written: the short form with a magnitude word, or a power of ten.</summary>
public enum NumberNotation
{
    /// <summary>"12,3 M": up to three digits, one decimal, the magnitude's word.</summary>
    Short = 0,

    /// <summary>"1.23e15": one digit before the mark, two after, the power of ten.</summary>
    Scientific = 1,

    /// <summary>"12.3e6": the power of ten a multiple of three, three significant digits.</summary>
    Engineering = 2,
}

/// <summary>
/// The player's display choices, kept in the key-value store with the other settings: the number
/// notation ("NumberNotation", the short form when never set) and reduced motion ("ReducedMotion",
/// 1 on, 0 off; off when never set). Read once per run and kept, so formatting an amount reads no
/// store; a change is stored at once and raises <see cref="Changed"/> so shown amounts rewrite.
/// </summary>
public sealed class DisplaySettings
{
    public const string NotationKey = "NumberNotation";
    public const string ReducedMotionKey = "ReducedMotion";

    private readonly IKeyValueStore _store;

    private DisplaySettings(IKeyValueStore store)
    {
        _store = store;
        var notation = store.GetInt(NotationKey, (int)NumberNotation.Short);
        Notation = Enum.IsDefined((NumberNotation)notation) ? (NumberNotation)notation : NumberNotation.Short;
        ReducedMotion = store.GetInt(ReducedMotionKey, 0) != 0;
    }

    /// <summary>The settings of the current context; none outside one (amounts then take the short form).</summary>
    public static DisplaySettings? Current =>
        GameContext.HasCurrent ? GameContext.Current.Single(static () => new DisplaySettings(GameContext.Current.Store)) : null;

    /// <summary>The current context's notation, the short form outside a context.</summary>
    public static NumberNotation CurrentNotation => Current?.Notation ?? NumberNotation.Short;

    /// <summary>Whether the current context's player asked for less motion.</summary>
    public static bool IsMotionReduced => Current?.ReducedMotion ?? false;

    public NumberNotation Notation { get; private set; }

    public bool ReducedMotion { get; private set; }

    /// <summary>A choice changed: shown amounts and labels rewrite themselves.</summary>
    public event Action? Changed;

    /// <summary>The next notation in the order short, scientific, engineering, then short again; stored.</summary>
    public NumberNotation CycleNotation()
    {
        Notation = (NumberNotation)(((int)Notation + 1) % 3);
        _store.SetInt(NotationKey, (int)Notation);
        _store.Save();
        Changed?.Invoke();
        return Notation;
    }

    /// <summary>Flips reduced motion; stored.</summary>
    public bool ToggleReducedMotion()
    {
        ReducedMotion = !ReducedMotion;
        _store.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        _store.Save();
        Changed?.Invoke();
        return ReducedMotion;
    }
}
