using System.Reflection;

namespace Quillet;

/// <summary>
/// Binds handlers to the bindable properties of a view model by field name, and unbinds them again, so a view can
/// swap its model without leaving handlers behind on the old one.
/// </summary>
public class PropertyBinder<T> where T : ViewModelBase
{
    readonly List<Action<T>> _binders = [];
    readonly List<Action<T>> _unbinders = [];

    /// <summary>Adds <paramref name="valueChangedHandler"/> to the public field <paramref name="name"/> of every model bound later.</summary>
    public void Add<TProperty>(string name, Action<TProperty?, TProperty?> valueChangedHandler)
    {
        var field = typeof(T).GetField(name, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new Exception($"Unable to find bindableproperty field '{typeof(T).Name}.{name}'");
        _binders.Add(vm => GetPropertyValue<TProperty>(name, vm, field).OnValueChanged += valueChangedHandler);
        _unbinders.Add(vm => GetPropertyValue<TProperty>(name, vm, field).OnValueChanged -= valueChangedHandler);
    }

    public BindableProperty<TProperty> GetPropertyValue<TProperty>(string name, T viewModel, FieldInfo field) =>
        field.GetValue(viewModel) as BindableProperty<TProperty>
        ?? throw new Exception($"Illegal bindableproperty field '{typeof(T).Name}.{name}' ");

    public void Bind(T? viewmodel)
    {
        if (viewmodel == null) return;
        foreach (var bind in _binders) bind(viewmodel);
    }

    public void Unbind(T? viewmodel)
    {
        if (viewmodel == null) return;
        foreach (var unbind in _unbinders) unbind(viewmodel);
    }
}
