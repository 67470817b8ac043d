namespace CareTown.Game.Audio;

/// <summary>The cut-scene sound source, clips numbered by <see cref="ToolsSfx"/>.</summary>
public sealed class ToolSfxManager : SfxChannel<ToolSfxManager>;
