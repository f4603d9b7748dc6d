namespace Sunacre.Engine;

/// <summary>
/// A value that its owner publishes and views bind to, so a rule changes a number without knowing
/// who shows it. It raises only on a change: setting the value it already holds calls nobody, so a
/// rule may set it every frame. Each binding names the listener's owner: a destroyed owner's
/// binding is dropped at the next change, an inactive owner's is skipped and remembered as behind,
/// and <see cref="Refresh"/> (or the next change once it is active) brings it up to date, so a
/// hidden window never draws a number it is not showing and never shows a stale one when it comes back.
/// Raising allocates nothing: the bindings are walked by index, and bindings made while raising
/// hear the next change.
/// </summary>
public sealed class Bindable<T>
{
    private readonly List<Binding> _bindings = new();
    private readonly IEqualityComparer<T> _comparer;
    private T _value;
    private int _raising;
    private bool _removedWhileRaising;

    public Bindable(T value, IEqualityComparer<T>? comparer = null)
    {
        _value = value;
        _comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>The bindings held now, dropped ones not counted once a change has passed.</summary>
    public int BindingCount => _bindings.Count;

    public T Value
    {
        get => _value;
        set
        {
            if (_comparer.Equals(_value, value))
            {
                return;
            }
            _value = value;
            Raise();
        }
    }

    public static implicit operator T(Bindable<T> bindable) => bindable._value;

    /// <summary>
    /// For a value that its owner changes in place (a mutable amount): tells the listeners it has
    /// changed. The owner calls it only when the value did change, which keeps "raises on change only".
    /// </summary>
    public void NotifyChanged() => Raise();

    /// <summary>
    /// Binds a listener for its owner's life and shows it the value at once, or at its owner's next
    /// <see cref="Refresh"/> while the owner is inactive. With <paramref name="runNow"/> false the owner
    /// shows the current value itself and the listener hears only the changes from now on.
    /// </summary>
    public void Bind(IListenerLifetime owner, Action<T> listener, bool runNow = true)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(listener);
        var run = runNow && owner.ActiveInHierarchy && !owner.IsDestroyed;
        _bindings.Add(new Binding(owner, listener, Behind: runNow && !run));
        if (run)
        {
            listener(_value);
        }
    }

    /// <summary>Removes the owner's binding of that listener; binding and unbinding on enable and disable is allowed too.</summary>
    public void Unbind(IListenerLifetime owner, Action<T> listener)
    {
        for (var i = _bindings.Count - 1; i >= 0; i--)
        {
            var binding = _bindings[i];
            if (binding.Owner == owner && binding.Listener == listener)
            {
                RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Removes every binding of an owner.</summary>
    public void UnbindAll(IListenerLifetime owner)
    {
        for (var i = _bindings.Count - 1; i >= 0; i--)
        {
            if (_bindings[i].Owner == owner)
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>Brings the owner's listeners that missed a change while it was inactive up to date; called when it is enabled again.</summary>
    public void Refresh(IListenerLifetime owner)
    {
        if (!owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            return;
        }
        for (var i = 0; i < _bindings.Count; i++)
        {
            var binding = _bindings[i];
            if (binding.Owner == owner && binding.Behind && binding.Listener != null)
            {
                _bindings[i] = binding with { Behind = false };
                binding.Listener(_value);
            }
        }
    }

    private void Raise()
    {
        if (_bindings.Count == 0)
        {
            return;
        }
        _raising++;
        try
        {
            // Bindings added by a listener sit past the count taken here and hear the next change.
            var count = _bindings.Count;
            for (var i = 0; i < count && i < _bindings.Count; i++)
            {
                var binding = _bindings[i];
                if (binding.Listener == null)
                {
                    continue;
                }
                if (binding.Owner.IsDestroyed)
                {
                    RemoveAt(i);
                    continue;
                }
                if (!binding.Owner.ActiveInHierarchy)
                {
                    if (!binding.Behind)
                    {
                        _bindings[i] = binding with { Behind = true };
                    }
                    continue;
                }
                if (binding.Behind)
                {
                    _bindings[i] = binding with { Behind = false };
                }
                binding.Listener(_value);
            }
        }
        finally
        {
            _raising--;
            if (_raising == 0 && _removedWhileRaising)
            {
                _removedWhileRaising = false;
                _bindings.RemoveAll(static b => b.Listener == null);
            }
        }
    }

    // While raising, a removed binding is blanked rather than taken out, so the walk's indices hold.
    private void RemoveAt(int index)
    {
        if (_raising > 0)
        {
            _bindings[index] = default;
            _removedWhileRaising = true;
        }
        else
        {
            _bindings.RemoveAt(index);
        }
    }

    private readonly record struct Binding(IListenerLifetime Owner, Action<T>? Listener, bool Behind);
}
