namespace Quillet;

/// <summary>A view bound to one view model at a time.</summary>
public interface IView<T> where T : ViewModelBase
{
    T? BindingContext { get; set; }
}
