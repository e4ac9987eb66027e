using Knack.Engine;

namespace Quillet;

/// <summary>
/// A component that shows a view model: setting <see cref="BindingContext"/> unbinds the model shown before and
/// binds the new one through <see cref="Binder"/>. Destroying the view tells its model and drops every handler.
/// </summary>
public abstract class ViewBase<T> : Behaviour, IView<T> where T : ViewModelBase
{
    bool _isInitialized;

    public readonly PropertyBinder<T> Binder = new();
    public readonly BindableProperty<T> ViewModelProperty = new();

    public virtual T? BindingContext
    {
        get => ViewModelProperty.Value;
        set
        {
            if (!_isInitialized)
            {
                OnInitialize();
                _isInitialized = true;
            }
            ViewModelProperty.Value = value;
        }
    }

    protected virtual void OnInitialize() => ViewModelProperty.OnValueChanged += OnBindingContextChanged;

    protected virtual void OnBindingContextChanged(T? oldValue, T? newValue)
    {
        Binder.Unbind(oldValue);
        Binder.Bind(newValue);
    }

    protected override void OnDestroy()
    {
        BindingContext?.OnDestory();
        BindingContext = null;
        ViewModelProperty.OnValueChanged = null;
    }
}
