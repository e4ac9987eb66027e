namespace Quillet;

/// <summary>A row of a configuration table, found by its id.</summary>
public interface IConfig
{
    int Id { get; set; }
}
