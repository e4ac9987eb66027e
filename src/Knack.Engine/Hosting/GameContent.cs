using Knack.Engine.Animation;
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Rendering;

namespace Knack.Engine.Hosting;

/// <summary>
/// Sets up the content loader the way the game, the tests and the validator all use it: every asset kind
/// (sprites, sound clips, animator controllers) resolvable from file fields, the loaders kept as services.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Makes a loader for <paramref name="folder"/> with sprite, sound and controller resolvers, and binds the loader,
    /// the sprite resolver and the clip loader as services of <paramref name="runtime"/>.
    /// </summary>
    public static ContentLoader CreateLoader(GameRuntime runtime, ContentFolder folder)
    {
        var loader = new ContentLoader(folder);
        var sprites = new SpriteResolver(folder);
        var clips = new AudioClipLoader(folder.Root);
        loader.AddAssetResolver(sprites);
        loader.AddAssetResolver(new AudioClipResolver(clips));
        loader.AddAssetResolver(new AnimatorControllerResolver(folder, sprites));
        runtime.SetService(loader);
        runtime.SetService(sprites);
        runtime.SetService(clips);
        return loader;
    }
}
