using Knack.Game.UI.Audio;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;
namespace Knack.Game.UI.Localization;

/// <summary>
/// Keys of the fixed texts. The name is the key in the string table; the value is what scenes and records
/// store, so values never change once shipped. Level titles and hints are not listed: their keys are built
/// from the level's design number ("Lv12_1", "Lv12_2").
/// </summary>
public enum TextKey
{
    Lv48_3 = 0,
    Lv50_3 = 1,
    Lv65_3 = 2,
    Lv70_3 = 3,
    Lv75_3 = 4,
    Lv89_3 = 5,
    SelectPanel1_1 = 6,
    SelectPanel2_1 = 7,
    SelectPanel3_1 = 8,
    SelectPanel4_1 = 9,
    SelectPanel5_1 = 10,
    SelectPanel6_1 = 11,
    ShopPanel1_1 = 12,
    ShopPanel1_2 = 13,
    ShopPanel2_1 = 14,
    ShopPanel2_2 = 15,
    ShopPanel3_1 = 16,
    ShopPanel3_2 = 17,
    ShopPanel4_1 = 18,
    ShopPanel4_2 = 19,
    ShopPanel5_1 = 20,
    ShopPanel6_1 = 21,
    ShopPanel7_1 = 22,
    ShopPanel8_1 = 23,
    ShopPanel8_2 = 24,
    ShopPanel9_1 = 25,
    ShopPanel9_2 = 26,
    ShopPanel10_1 = 27,
    ShopPanel10_2 = 28,
    ShopPanel11_1 = 29,
    ShopPanel12_1 = 30,
    ShopPanel13_1 = 31,
    GamePanel1_1 = 32,
    GamePanel2_1 = 33,
    GamePanel3_1 = 34,
    GamePanel4_1 = 35,
    GamePanel5_1 = 36,
    GamePanel6_1 = 37,
    GamePanel7_1 = 38,
    GamePanel8_1 = 39,
    WinPanel1_1 = 40,
    WinPanel2_1 = 41,
    Lv35_3 = 42,
    GamePanel9_1 = 43,
    Lv69_3 = 44,
    Lv51_3 = 45,
    Evaluation1_1 = 46,
    Evaluation1_2 = 47,
    Evaluation1_3 = 48,
    Evaluation2_1 = 49,
    Ad1_1 = 50,
    Inter1_1 = 51,
    Inter2_1 = 52,
}
