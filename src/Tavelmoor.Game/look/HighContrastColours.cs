using Tavelmoor.Engine.Rendering;

namespace Tavelmoor.Game.look;

/// <summary>One scheme's colours in high contrast: the even sky, and the plain and deadly slabs' main and mid (and the deadly specular).</summary>
public readonly record struct HighContrastColours(Color Sky, Color PlainMain, Color PlainMid, Color DeadlyMain, Color DeadlyMid, Color DeadlySpecular);
