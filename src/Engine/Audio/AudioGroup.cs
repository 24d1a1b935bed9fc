namespace Drivetown.Engine.Audio;

/// <summary>Which of the settings' volumes scales a source, besides the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
