namespace Game.Content.Fighters;

/// <summary>One fighter of a catalogue: its template name, build, colours and the gear that makes it itself.</summary>
public sealed record FighterLook(string Name, FighterBody Body, FighterPalette Palette, Action<FighterRig> Gear);
