using System.Numerics;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Clips runs of masked renderers to the sprite masks a camera sees, with render targets and blend states
/// only (no custom effect). Per camera, the masks' alpha is drawn once into a mask target. Each run of
/// consecutive renderers with the same mask interaction is drawn into a content target, multiplied there by
/// the mask's alpha (or by one minus it), and laid over the back buffer in its place in the sorting order.
/// Limits: all masks of a camera form one shape for all its masked renderers, and a mask's own alpha is
/// used as is (no cut-off).
/// </summary>
public sealed class MaskCompositor(GraphicsDevice device, QuadBatch batch, RendererDrawer shapes, RenderTargetPool targets)
{
    // Blend states belong to one device, so each compositor has its own.
    readonly BlendState _keepInside = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.SourceAlpha,
    };
    readonly BlendState _keepOutside = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };

    static readonly Matrix4x4 ClipSpace = Matrix4x4.Identity;

    RenderExtras? _extras;
    Camera? _camera;
    Viewport _viewport;
    Matrix4x4 _viewProjection;
    float _pixelsPerUnit;
    RenderTarget2D? _mask;
    RenderTarget2D? _content;
    MaskInteraction _current;

    /// <summary>Runs drawn through the targets since the counters were last read; for tests and stats.</summary>
    public int MaskedRuns { get; private set; }

    /// <summary>The interaction of the run being drawn; None while drawing straight to the screen.</summary>
    public MaskInteraction Current => _current;

    public void BeginCamera(RenderExtras extras, Camera camera, Viewport viewport, float pixelsPerUnit)
    {
        _extras = extras;
        _camera = camera;
        _viewport = viewport;
        _viewProjection = camera.ViewProjection;
        _pixelsPerUnit = pixelsPerUnit;
        _current = MaskInteraction.None;
    }

    /// <summary>Moves drawing to the target for <paramref name="interaction"/>, finishing the run before it.</summary>
    public void Switch(MaskInteraction interaction)
    {
        if (interaction == _current || _camera == null || _extras == null) return;
        if (interaction != MaskInteraction.None && !_extras.HasMaskFor(_camera))
        {
            // No mask in view: inside shows nothing, outside shows everything.
            interaction = interaction == MaskInteraction.VisibleOutsideMask ? MaskInteraction.None : interaction;
            if (interaction == _current) return;
        }
        batch.Flush();
        if (_current != MaskInteraction.None) FinishRun();
        _current = interaction;
        if (_current != MaskInteraction.None) StartRun();
    }

    /// <summary>Finishes a pending run and gives the targets back; call after the camera's last renderer.</summary>
    public void EndCamera()
    {
        Switch(MaskInteraction.None);
        if (_mask != null) targets.Return(_mask);
        if (_content != null) targets.Return(_content);
        _mask = _content = null;
        _camera = null;
    }

    void StartRun()
    {
        if (_mask == null)
        {
            _mask = targets.Rent(_viewport.Width, _viewport.Height);
            device.SetRenderTarget(_mask);
            device.Clear(XnaColor.Transparent);
            batch.Begin(_viewProjection);
            var masks = _extras!.Masks;
            for (int i = 0; i < masks.Count; i++)
            {
                var m = masks[i];
                if (m.sprite == null || !_camera!.Sees(m.SceneObject.Layer)) continue;
                shapes.DrawSpriteShape(m.sprite, m.Transform.LocalToWorldMatrix, m.scale, m.Transform.LossyScale, XnaColor.White, _pixelsPerUnit);
            }
            batch.Flush();
        }
        _content ??= targets.Rent(_viewport.Width, _viewport.Height);
        device.SetRenderTarget(_content);
        device.Clear(XnaColor.Transparent);
        batch.Begin(_viewProjection);
    }

    void FinishRun()
    {
        bool haveMask = _extras!.HasMaskFor(_camera!);
        if (haveMask)
        {
            batch.Begin(ClipSpace);
            device.BlendState = _current == MaskInteraction.VisibleInsideMask ? _keepInside : _keepOutside;
            FullQuad(_mask!);
            batch.Flush();
        }
        device.SetRenderTarget(null);
        device.Viewport = _viewport;
        if (haveMask || _current != MaskInteraction.VisibleInsideMask)
        {
            batch.Begin(ClipSpace);
            FullQuad(_content!);
            batch.Flush();
        }
        MaskedRuns++;
        batch.Begin(_viewProjection);
    }

    void FullQuad(Texture2D texture) =>
        batch.Add(texture, new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0),
            0f, 0f, 1f, 1f, XnaColor.White);
}
