namespace Quillet;

/// <summary>An object the reference pool can reuse; <see cref="ClearRef"/> returns it to its pristine state.</summary>
public interface IReference
{
    void ClearRef();
}
