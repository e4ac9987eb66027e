namespace Quillet;

/// <summary>Sound encodings a sound download may be asked to decode; WAV and Ogg Vorbis are read here.</summary>
public enum AudioType
{
    UNKNOWN = 0,
    WAV = 1,
    OGGVORBIS = 2,
    MPEG = 3,
}
