using System.Collections.Concurrent;
using System.ComponentModel;
using System.Runtime.CompilerServices;

namespace Rivor;

/// <summary>
/// An observable state object: every property setter goes through <see cref="SetField{T}"/>, which notifies the
/// listeners with the property's name only when the value really changed.
/// </summary>
public abstract class DispatchableProp : INotifyPropertyChanged
{
    private static readonly ConcurrentDictionary<string, PropertyChangedEventArgs> s_args = new();

    protected DispatchableProp()
    {
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>
    /// Stores <paramref name="value"/> and notifies when it differs from the field. A comparer can only add cases that
    /// count as unchanged (it answers true for "the same"); values equal by default never count as changed.
    /// </summary>
    protected bool SetField<T>(ref T field, T value, [CallerMemberName] string propertyName = "", Func<T, T, bool>? comparer = null)
    {
        if (comparer is not null && comparer(field, value))
            return false;
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;

        field = value;
        PropertyChanged?.Invoke(this, s_args.GetOrAdd(propertyName, static name => new PropertyChangedEventArgs(name)));
        return true;
    }
}
