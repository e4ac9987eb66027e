namespace Quillet;

/// <summary>The base of view models: what a view shows, as bindable properties.</summary>
public class ViewModelBase
{
    public ViewModelBase? ParentViewModel;

    public virtual void OnInitialize() { }

    public virtual void OnDestory() { }
}
