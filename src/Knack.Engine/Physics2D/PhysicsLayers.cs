namespace Knack.Engine.Physics2D;

/// <summary>
/// Names of the 32 object layers, shared by physics masks and camera culling. Layers 0, 1, 2, 4 and 5 start
/// with the usual names; the rest are empty until the game names them.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Number of layers; layers are 0..31.</summary>
    public const int Count = 32;

    static readonly string[] Names = CreateDefaults();

    static string[] CreateDefaults()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++) names[i] = "";
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>The layer's name, or an empty string for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The index of the layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Names a layer for the whole process (layer names are project settings); an empty name unnames it.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
        Names[layer] = name ?? "";
    }
}
