namespace Quillet;

/// <summary>
/// The configuration module: when first requested it makes and fills every table class marked with
/// <see cref="ConfigAttribute"/> in the framework's type table, then answers lookups by row type and id.
/// </summary>
public sealed class ConfigManager : ManagerBase
{
    readonly Dictionary<Type, IConfigTable> configs = [];

    public override void InitModule()
    {
        foreach (var type in FrameworkEntry.types.Values)
        {
            if (type.IsAbstract || !type.IsDefined(typeof(ConfigAttribute), inherit: false)) continue;
            var table = (IConfigTable)Activator.CreateInstance(type)!;
            table.InitConfigTable();
            configs.Add(table.ConfigType, table);
        }
    }

    public override void UpdateModule(float elapseSeconds, float realElapseSeconds) { }

    public override void ShutDownModule() => configs.Clear();

    public T? GetConfig<T>(int id) where T : class, IConfig => Table<T>()?.GetConfig(id);

    public Dictionary<int, T>? GetConfigs<T>() where T : class, IConfig => Table<T>()?.GetConfigs();

    ConfigTable<T>? Table<T>() where T : class, IConfig
    {
        if (configs.TryGetValue(typeof(T), out var table)) return table as ConfigTable<T>;
        KitLog.Log("Config不存在" + typeof(T).Name);
        return null;
    }
}
