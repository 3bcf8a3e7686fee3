using Purrbo.Engine;

namespace Purrbo.Content;

/// <summary>
/// The art's one palette, the same values as art/palette.svg, so UI and scenes draw in the colours of the SVGs.
/// Every fill has a darker outline of its own hue ("...Line") and most a top-left light ("...Light").
/// </summary>
public static class Palette
{
    // Paper and ink: backgrounds, panels' insides, text
    /// <summary>#fff4e0: panel inside, light text outline.</summary>
    public static readonly Color Cream = Color.FromHex("#fff4e0");
    /// <summary>#d9b98c: outline of cream.</summary>
    public static readonly Color CreamLine = Color.FromHex("#d9b98c");
    /// <summary>#f7e8d0: scene background.</summary>
    public static readonly Color Parchment = Color.FromHex("#f7e8d0");
    /// <summary>#5a3418: text, shadows (with opacity).</summary>
    public static readonly Color Ink = Color.FromHex("#5a3418");
    /// <summary>#2e1c10: darkest lines, keyholes.</summary>
    public static readonly Color InkDeep = Color.FromHex("#2e1c10");
    /// <summary>#ffffff: highlights.</summary>
    public static readonly Color White = Color.FromHex("#ffffff");

    // UI: panels, ribbons, buttons, stars, keys
    /// <summary>#f6a94f: panels, paw button.</summary>
    public static readonly Color Orange = Color.FromHex("#f6a94f");
    public static readonly Color OrangeLine = Color.FromHex("#a85c1a");
    /// <summary>#fbd08f: top-left light on orange.</summary>
    public static readonly Color OrangeLight = Color.FromHex("#fbd08f");
    /// <summary>#e0483a: ribbon, close button.</summary>
    public static readonly Color Cherry = Color.FromHex("#e0483a");
    public static readonly Color CherryLine = Color.FromHex("#8e2418");
    public static readonly Color CherryLight = Color.FromHex("#f48a78");
    /// <summary>#7cc65a: play button, toggle on, progress fill, grass.</summary>
    public static readonly Color Leaf = Color.FromHex("#7cc65a");
    public static readonly Color LeafLine = Color.FromHex("#3f7a2a");
    public static readonly Color LeafLight = Color.FromHex("#b4e890");
    /// <summary>#5ab0e0: menu button.</summary>
    public static readonly Color Sky = Color.FromHex("#5ab0e0");
    public static readonly Color SkyLine = Color.FromHex("#2a6a94");
    public static readonly Color SkyLight = Color.FromHex("#a8dcf4");
    /// <summary>#ffc83a: replay button, stars, gold key, coins.</summary>
    public static readonly Color Sunny = Color.FromHex("#ffc83a");
    public static readonly Color SunnyLine = Color.FromHex("#a8740c");
    public static readonly Color SunnyLight = Color.FromHex("#ffe49a");
    /// <summary>#bdb3a8: greyed buttons, toggle off, lock.</summary>
    public static readonly Color Pebble = Color.FromHex("#bdb3a8");
    public static readonly Color PebbleLine = Color.FromHex("#7a7068");
    public static readonly Color PebbleLight = Color.FromHex("#ddd6ce");
    /// <summary>#e4d2b8: empty star, empty bar.</summary>
    public static readonly Color Sand = Color.FromHex("#e4d2b8");
    public static readonly Color SandLine = Color.FromHex("#a89070");
    /// <summary>#f7a8b8: paw pads.</summary>
    public static readonly Color PawPad = Color.FromHex("#f7a8b8");
    public static readonly Color PawPadLine = Color.FromHex("#b8607a");

    // Fur: the five cats
    /// <summary>#f29a4a: DEFAULTY.</summary>
    public static readonly Color Ginger = Color.FromHex("#f29a4a");
    public static readonly Color GingerLine = Color.FromHex("#a8561c");
    public static readonly Color GingerLight = Color.FromHex("#f8bd7e");
    public static readonly Color GingerStripe = Color.FromHex("#c8692a");
    /// <summary>#a69d98: DUMPY.</summary>
    public static readonly Color Ash = Color.FromHex("#a69d98");
    public static readonly Color AshLine = Color.FromHex("#5e5652");
    public static readonly Color AshLight = Color.FromHex("#cfc8c2");
    public static readonly Color AshStripe = Color.FromHex("#857b76");
    /// <summary>#3c3540: JUMPY (with Snow).</summary>
    public static readonly Color Soot = Color.FromHex("#3c3540");
    public static readonly Color SootLine = Color.FromHex("#17121b");
    public static readonly Color SootLight = Color.FromHex("#5e5566");
    /// <summary>#fffaf2: white fur, muzzles.</summary>
    public static readonly Color Snow = Color.FromHex("#fffaf2");
    public static readonly Color SnowLine = Color.FromHex("#b8a894");
    /// <summary>#9a6a42: SCRUFFY.</summary>
    public static readonly Color Cocoa = Color.FromHex("#9a6a42");
    public static readonly Color CocoaLine = Color.FromHex("#4e2e14");
    public static readonly Color CocoaLight = Color.FromHex("#c29468");
    public static readonly Color CocoaStripe = Color.FromHex("#6a4226");
    /// <summary>#f8e8cc: TOFIKA.</summary>
    public static readonly Color Vanilla = Color.FromHex("#f8e8cc");
    public static readonly Color VanillaLine = Color.FromHex("#a88456");
    public static readonly Color VanillaLight = Color.FromHex("#fff8ec");
    public static readonly Color VanillaPatch = Color.FromHex("#f0cfa0");
    /// <summary>#f7c6b0: inner ears, cheeks.</summary>
    public static readonly Color Blush = Color.FromHex("#f7c6b0");
    public static readonly Color Nose = Color.FromHex("#d9576b");
    public static readonly Color NoseLine = Color.FromHex("#8e2f3e");
    /// <summary>#f57fa0: TOFIKA's nose.</summary>
    public static readonly Color PinkNose = Color.FromHex("#f57fa0");
    public static readonly Color PinkNoseLine = Color.FromHex("#b04466");
    /// <summary>#fffdf6: white of the eyes.</summary>
    public static readonly Color EyeWhite = Color.FromHex("#fffdf6");
    public static readonly Color Pupil = Color.FromHex("#2a1c14");

    // Warning: what hurts
    /// <summary>#9be22d: acid green.</summary>
    public static readonly Color Acid = Color.FromHex("#9be22d");
    public static readonly Color AcidLine = Color.FromHex("#4f7a0e");
    /// <summary>#ffe31a: electric yellow.</summary>
    public static readonly Color Electric = Color.FromHex("#ffe31a");
    public static readonly Color ElectricLine = Color.FromHex("#a08a00");
    /// <summary>#9b4fd1: poison purple.</summary>
    public static readonly Color Poison = Color.FromHex("#9b4fd1");
    public static readonly Color PoisonLine = Color.FromHex("#55207a");

    // Friendly: what can be struck (with Sunny and Cherry)
    /// <summary>#8fd3e8: bubbles, sky, glass.</summary>
    public static readonly Color Bubble = Color.FromHex("#8fd3e8");
    public static readonly Color BubbleLine = Color.FromHex("#3a8fb0");
    public static readonly Color Bubblegum = Color.FromHex("#ff8ab8");
    public static readonly Color BubblegumLine = Color.FromHex("#b83a70");
    public static readonly Color Mint = Color.FromHex("#7fe0b0");
    public static readonly Color MintLine = Color.FromHex("#2f8a5e");

    // House: the map and the rooms
    /// <summary>#b97a45: floors, furniture.</summary>
    public static readonly Color Wood = Color.FromHex("#b97a45");
    public static readonly Color WoodLine = Color.FromHex("#8a5228");
    public static readonly Color WoodLight = Color.FromHex("#d49a62");
    public static readonly Color Roof = Color.FromHex("#c8503a");
    public static readonly Color RoofLine = Color.FromHex("#7a2a1a");
    public static readonly Color RoofLight = Color.FromHex("#e07a5a");
    /// <summary>#f3dfc1: outer walls, corridor.</summary>
    public static readonly Color Plaster = Color.FromHex("#f3dfc1");
    public static readonly Color PlasterLine = Color.FromHex("#c09a6a");
    /// <summary>#e4b98a: wallpaper dots, trims.</summary>
    public static readonly Color Tan = Color.FromHex("#e4b98a");
    /// <summary>#ffd9a8: the sky near the ground.</summary>
    public static readonly Color Dusk = Color.FromHex("#ffd9a8");
    public static readonly Color Soil = Color.FromHex("#7a4e2c");
    public static readonly Color SoilLine = Color.FromHex("#4a2c16");
    /// <summary>#c8b8a0: tower.</summary>
    public static readonly Color Stone = Color.FromHex("#c8b8a0");
    public static readonly Color StoneLine = Color.FromHex("#7a6a54");
    /// <summary>#bfe3dc: bathroom.</summary>
    public static readonly Color Aqua = Color.FromHex("#bfe3dc");
    public static readonly Color AquaLine = Color.FromHex("#5e9e94");
    /// <summary>#f5d98a: kitchen.</summary>
    public static readonly Color Butter = Color.FromHex("#f5d98a");
    public static readonly Color ButterLine = Color.FromHex("#b0903a");
    /// <summary>#d8b8d0: bedroom.</summary>
    public static readonly Color Lilac = Color.FromHex("#d8b8d0");
    public static readonly Color LilacLine = Color.FromHex("#8e6a88");
    /// <summary>#e8a87c: hall.</summary>
    public static readonly Color Terracotta = Color.FromHex("#e8a87c");
    public static readonly Color TerracottaLine = Color.FromHex("#a05a30");
    /// <summary>#b8c890: library.</summary>
    public static readonly Color Sage = Color.FromHex("#b8c890");
    public static readonly Color SageLine = Color.FromHex("#6a7a44");
    /// <summary>#b8a58a: storageroom.</summary>
    public static readonly Color Dusty = Color.FromHex("#b8a58a");
    public static readonly Color DustyLine = Color.FromHex("#6e5e46");

    /// <summary>Tints of the white key (ui/key_tint) for the doors of Level02 to Level09, in order.</summary>
    public static readonly IReadOnlyList<Color> KeyTints = [Cherry, Orange, Sunny, Leaf, Mint, Sky, Bubblegum, Lilac];
}
