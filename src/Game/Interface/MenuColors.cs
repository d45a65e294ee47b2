/*
 * Fixed palette that PausePanel reads by bare name through a static using, so a changed value
 * shows wherever that name is used.
 */
namespace Hexburg.Game.Interface;

/// <summary>The colours of the full-screen panels (pause, away, backdrop, win) and of their buttons.</summary>
internal static class MenuColors
{
    /// <summary>
    /// Alpha 0.96 lets a trace of what lies behind show through.
    /// </summary>
    public static readonly ColorRGBA CardColor = new(0.1f, 0.12f, 0.2f, 0.96f);
    public static readonly ColorRGBA Orange = ColorRGBA.FromHex("#FFB547");
    public static readonly ColorRGBA DarkText = ColorRGBA.FromHex("#3A2206");
    /// <summary>
    /// Face of a pause panel toggle that is on; Slate marks it off.
    /// </summary>
    public static readonly ColorRGBA Green = ColorRGBA.FromHex("#43B25F");
    public static readonly ColorRGBA Slate = ColorRGBA.FromHex("#4A5578");
    public static readonly ColorRGBA Red = ColorRGBA.FromHex("#D9534F");
    public static readonly ColorRGBA Muted = ColorRGBA.FromHex("#B8C2E0");
    public static readonly ColorRGBA Gold = ColorRGBA.FromHex("#FFD55C");
}
