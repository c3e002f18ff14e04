namespace Wavegrove.Engine.Core;

/// <summary>
/// An ordered list of parameterless callbacks. Changes copy the list, so a callback that edits the action
/// while it is being invoked never disturbs the call in progress.
/// </summary>
public sealed class GameAction
{
    Action[] entries = Array.Empty<Action>();

    public int Count => entries.Length;

    public GameAction() { }

    public GameAction(Action op) => entries = new[] { op };

    public void Replace(Action op) => entries = new[] { op };

    public void Add(Action op)
    {
        var next = new Action[entries.Length + 1];
        entries.CopyTo(next, 0);
        next[^1] = op;
        entries = next;
    }

    /// <summary>Removes the last entry with the same target object and method; nothing when none matches.</summary>
    public void Remove(Action op)
    {
        int at = ActionList.LastMatch(entries, op);
        if (at >= 0) entries = ActionList.Without(entries, at);
    }

    public void Clear() => entries = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = entries;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>The same kind of callback list with one integer argument.</summary>
public sealed class GameAction<T>
{
    Action<T>[] entries = Array.Empty<Action<T>>();

    public int Count => entries.Length;

    public void Replace(Action<T> op) => entries = new[] { op };

    public void Add(Action<T> op)
    {
        var next = new Action<T>[entries.Length + 1];
        entries.CopyTo(next, 0);
        next[^1] = op;
        entries = next;
    }

    public void Remove(Action<T> op)
    {
        int at = ActionList.LastMatch(entries, op);
        if (at >= 0) entries = ActionList.Without(entries, at);
    }

    public void Clear() => entries = Array.Empty<Action<T>>();

    public void Invoke(T arg)
    {
        var snapshot = entries;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](arg);
    }
}

internal static class ActionList
{
    public static int LastMatch<TDelegate>(TDelegate[] entries, TDelegate op) where TDelegate : Delegate
    {
        for (int i = entries.Length - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i].Target, op.Target) && entries[i].Method == op.Method) return i;
        return -1;
    }

    public static TDelegate[] Without<TDelegate>(TDelegate[] entries, int at)
    {
        var next = new TDelegate[entries.Length - 1];
        Array.Copy(entries, 0, next, 0, at);
        Array.Copy(entries, at + 1, next, at, entries.Length - at - 1);
        return next;
    }
}
