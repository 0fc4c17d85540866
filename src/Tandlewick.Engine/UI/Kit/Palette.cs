/*
 * Holds fixed colours that the builders in UiKit read for bodies, rims of text, shadows and
 * tracks, so a change here reaches every control built from them afterwards.
 */
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.UI.Kit;

/// <summary>The game's one set of colours, named by role so every screen agrees.</summary>
public static class Palette
{
    // screens
    public static readonly Color Background = Color.FromHex(0x8fd3ff);
    public static readonly Color BackgroundDeep = Color.FromHex(0x5fb4f0);
    public static readonly Color Panel = Color.FromHex(0xfff4dc);
    public static readonly Color PanelEdge = Color.FromHex(0xe8c48a);
    /// <summary>
    /// The fourth component is alpha. UiKit.PopupWindow also copies it into the popup's DimAlpha,
    /// so the fade-in ends at 0.55.
    /// </summary>
    public static readonly Color Dim = new(0.1f, 0.05f, 0.2f, 0.55f);
    /// <summary>
    /// Used by UiKit both behind shapes and behind outlined labels; the 0.35 alpha keeps it
    /// see-through.
    /// </summary>
    public static readonly Color Shadow = new(0.12f, 0.05f, 0.25f, 0.35f);

    // controls
    public static readonly Color Button = Color.FromHex(0x5fd35a);
    public static readonly Color ButtonSecondary = Color.FromHex(0xff7eb6);
    public static readonly Color Accent = Color.FromHex(0xffc93c);
    public static readonly Color AccentBlue = Color.FromHex(0x4fa8ff);
    public static readonly Color Danger = Color.FromHex(0xff5a5f);
    /// <summary>
    /// Serves as the slider's track and as the switch's off colour, with Button as the on colour,
    /// so those two must stay easy to tell apart.
    /// </summary>
    public static readonly Color Track = Color.FromHex(0xcdb89a);
    public static readonly Color Disabled = Color.FromHex(0xb8b0c0);

    // text
    public static readonly Color Text = Color.White;
    public static readonly Color TextDark = Color.FromHex(0x5a3a7a);
    /// <summary>
    /// Outlines labels whose default fill is white, so it has to stay dark for them to read on pale
    /// panels.
    /// </summary>
    public static readonly Color TextOutline = Color.FromHex(0x4a2a6a);

    // rewards
    public static readonly Color Coin = Color.FromHex(0xffd23f);
    public static readonly Color Crown = Color.FromHex(0xffb627);
    public static readonly Color Energy = Color.FromHex(0x3ee0d0);
    public static readonly Color Star = Color.FromHex(0xffe14d);

    // the level
    public static readonly Color Dirt = Color.FromHex(0xb7773f);
    public static readonly Color DirtDark = Color.FromHex(0x7f4d25);
    public static readonly Color Rock = Color.FromHex(0x8c8a9e);
    public static readonly Color Soda = Color.FromHex(0xff8a1f);
    public static readonly Color Water = Color.FromHex(0x38b6ff);
    public static readonly Color Acid = Color.FromHex(0x9be22d);
    public static readonly Color Lava = Color.FromHex(0xff3d2e);
}
