/*
 * Turns a panel kind into the text PanelManager puts before "Panel" in template names.
 */
namespace Quillet;

public static class PanelExtension
{
    public static string TypeToString(this PanelType type) => type.ToString();
}
