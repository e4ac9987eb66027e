using Knack.Engine;
using Knack.Engine.Audio;

namespace Knack.Game.UI.Audio;

/// <summary>
/// A sound player on a long-lived object: it survives scene loads, plays through the audio source on its own
/// object and, when its clip list is left empty in the scene, takes its list from the game's sound list file.
/// The first player of each class becomes <see cref="Instance"/>; a second one is kept but not addressed.
/// </summary>
public abstract class SoundManagerBase<T> : Behaviour where T : SoundManagerBase<T>
{
    public AudioType type;
    [Transient] public AudioSource? audiosource;

    public static T? Instance { get; private set; }

    /// <summary>The list of the sound list file this player fills an empty clip list from.</summary>
    protected abstract string ListName { get; }

    protected abstract AudioClip[]? Clips { get; set; }

    protected override void Awake()
    {
        Runtime!.KeepAcrossLoads(SceneObject);
        audiosource = GetComponent<AudioSource>();
        if (audiosource == null) Log.Error($"{SceneObject.Path}: {GetType().Name} needs an AudioSource on its object.");
        if (Instance == null || Instance.IsDestroyed) Instance = (T)this;
        if (Clips == null || Clips.Length == 0) Clips = SoundList.For(Runtime).Clips(ListName);
        Setup();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>The class's own source settings, applied once when created.</summary>
    protected abstract void Setup();

    /// <summary>The clip at <paramref name="index"/>, or null (nothing plays) for an index outside the list.</summary>
    protected AudioClip? ClipAt(int index)
    {
        var list = Clips;
        if (list == null || index < 0 || index >= list.Length) return null;
        return list[index];
    }

    internal static void ForgetInstance() => Instance = null;
}
