namespace GarageRush.Game.Core;

/// <summary>A free-list of reusable objects; the object released last is handed out first.</summary>
public sealed class SimpleObjectPool<T>
{
    private readonly List<T> objectList = new();
    private readonly Func<T> onInstantiate;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDispose;

    public SimpleObjectPool(Func<T> onInstantiate, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDispose = null)
    {
        this.onInstantiate = onInstantiate ?? throw new ArgumentNullException(nameof(onInstantiate));
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDispose = onDispose;
    }

    /// <summary>Number of idle objects waiting in the pool.</summary>
    public int IdleCount => objectList.Count;

    public T Spawn()
    {
        T o;
        int last = objectList.Count - 1;
        if (last >= 0)
        {
            o = objectList[last];
            objectList.RemoveAt(last);
        }
        else
        {
            o = onInstantiate();
        }
        onGet?.Invoke(o);
        return o;
    }

    public void Release(T o)
    {
        onRelease?.Invoke(o);
        objectList.Add(o);
    }

    public void Release(IReadOnlyList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
            Release(list[i]);
    }

    /// <summary>Runs the dispose action on the idle objects only; objects still out are left alone.</summary>
    public void Dispose()
    {
        if (onDispose != null)
        {
            for (int i = 0; i < objectList.Count; i++)
                onDispose(objectList[i]);
        }
        objectList.Clear();
    }
}
