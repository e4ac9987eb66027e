namespace Quillet;

/// <summary>A table of rows of one type.</summary>
public interface IConfigTable
{
    Type ConfigType { get; }
    void InitConfigTable();
}
