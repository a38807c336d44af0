namespace Sniper.Platform.UI;

/// <summary>The actions a control runs, in the order they were added. Listeners added or removed while it runs take effect next time.</summary>
public sealed class UiEvent : List<Action>
{
    public void AddListener(Action a) => Add(a);
    public void RemoveListener(Action a) => Remove(a);
    public void RemoveAllListeners() => Clear();

    public void Invoke()
    {
        if (Count == 0) return;
        foreach (var a in ToArray()) a();
    }

    internal UiEvent Copy() { var e = new UiEvent(); e.AddRange(this); return e; }
}

/// <summary>Actions that take the control's new value.</summary>
public sealed class UiEvent<T> : List<Action<T>>
{
    public void AddListener(Action<T> a) => Add(a);
    public void RemoveListener(Action<T> a) => Remove(a);
    public void RemoveAllListeners() => Clear();

    public void Invoke(T value)
    {
        if (Count == 0) return;
        foreach (var a in ToArray()) a(value);
    }

    internal UiEvent<T> Copy() { var e = new UiEvent<T>(); e.AddRange(this); return e; }
}
