namespace Quillet;

/// <summary>
/// Base of plain singletons: <see cref="Instance"/> creates the one <typeparamref name="T"/> on first access
/// (a non-public default constructor is fine) and is safe to call from any thread.
/// </summary>
public abstract class Singleton<T> where T : class
{
    static T? _instance;
    static readonly object SyncObject = new();

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref _instance);
            if (instance != null) return instance;
            lock (SyncObject)
            {
                if (_instance == null)
                    Volatile.Write(ref _instance, (T)Activator.CreateInstance(typeof(T), nonPublic: true)!);
                return _instance!;
            }
        }
    }
}
