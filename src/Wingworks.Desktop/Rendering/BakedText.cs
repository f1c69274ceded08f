using System.Numerics;
using Raylib_cs;
using Wingworks.Engine;

namespace Wingworks.Desktop;

/// <summary>
/// An outlined text drawn once into a texture of its own and shown as one quad a frame. The
/// outline takes eight offset copies of the text under the fill, so drawn afresh every frame an
/// outlined title costs nine times its text; baked, it costs one picture. It is baked again only
/// when its layout, colours, anchor or size bucket change. Sizes are bucketed in steps of about
/// 9 % (the bake at the step above, drawn a little smaller), so a text whose scale is tweened
/// reuses a few bakes instead of making one a frame.
///
/// Bakes never interrupt the window's picture: a text found stale while the frame is drawn is
/// drawn glyph by glyph in that frame (or, when only its size bucket moved, from its last bake,
/// scaled) and asks for a bake, which the renderer makes at the start of the next frame's drawing,
/// before anything is drawn into the window (<see cref="BakeAsked"/>). Switching the target to a
/// texture in the middle of a frame makes a software renderer finish everything drawn so far first.
///
/// The texture holds straight alpha, so a baked text is drawn with the same blend as every sprite
/// and a frame of many texts stays one batch: it is cleared to the outline's colour with no
/// opacity, the outline's copies keep that colour and add up their coverage, and the fill is
/// blended over them (exact wherever the outline covers the fill's edge, which it does, lying under
/// it and wider). Its fade and press tint are applied as it is drawn.
/// </summary>
sealed class BakedText
{
    /// <summary>Largest side of a bake, in pixels: longer texts are drawn directly.</summary>
    const int MaxSide = 2048;

    RenderTexture2D _target;
    bool _hasTarget;
    int _builds = -1;
    uint _fontId;
    float _bucket, _fx, _fy;
    Color _fill, _line;
    // the bake's top-left corner relative to the text's anchor point, in pixels of the bucket size
    float _x0, _y0;

    // The bake asked for while drawing, made by BakeAsked before the next frame is drawn.
    bool _asked;
    TextLayout _askLayout;
    Font _askFont;
    float _askBucket, _askFx, _askFy;
    Color _askFill, _askLine;

    /// <summary>The texture the text is baked into (valid after a successful <see cref="Draw"/>).</summary>
    public Texture2D Texture => _target.Texture;

    /// <summary>True while a bake is asked for and not made yet.</summary>
    public bool Asked => _asked;

    /// <summary>The bucket of a drawing size: the step at or above it, eight steps to a doubling.</summary>
    public static float Bucket(float px) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(px) * 8f - 1e-4f) / 8f);

    /// <summary>
    /// Draws the text baked. When its bake is stale it is asked for (added to <paramref name="asks"/>
    /// once) and, if only the size bucket moved, the last bake is drawn scaled; otherwise false: the
    /// caller draws the text directly this frame.
    /// </summary>
    public bool Draw(TextLayout layout, in Font font, Vector2 at, float fx, float fy, float px, float rotation,
        Color fill, Color line, float alpha, float tint, List<BakedText> asks)
    {
        float bucket = Bucket(px);
        bool same = _hasTarget && _builds == layout.Builds && _fontId == font.Texture.Id && _fx == fx && _fy == fy &&
                    Same(_fill, fill) && Same(_line, line);
        if (!same || _bucket != bucket)
        {
            Ask(layout, font, fx, fy, bucket, fill, line, asks);
            if (!same) return false;
        }

        float k = px / _bucket;
        float w = _target.Texture.Width * k, h = _target.Texture.Height * k;
        float rad = rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 Corner(float x, float y) => at + new Vector2(x * c - y * s, x * s + y * c);
        float x0 = _x0 * k, y0 = _y0 * k;
        byte a = SceneRenderer.Byte(alpha), rgb = SceneRenderer.Byte(tint);
        // render textures are stored bottom row first: v runs from 1 at the top to 0
        SceneRenderer.Quad(_target.Texture.Id, Corner(x0, y0), Corner(x0, y0 + h), Corner(x0 + w, y0 + h), Corner(x0 + w, y0),
            0f, 1f, 1f, 0f, new Color(rgb, rgb, rgb, a));
        return true;
    }

    void Ask(TextLayout layout, in Font font, float fx, float fy, float bucket, Color fill, Color line, List<BakedText> asks)
    {
        if (!_asked) asks.Add(this);
        _asked = true;
        _askLayout = layout;
        _askFont = font;
        _askFx = fx; _askFy = fy;
        _askBucket = bucket;
        _askFill = fill; _askLine = line;
    }

    /// <summary>
    /// Makes the bake asked for while the last frame was drawn. Call before anything of the frame is
    /// drawn into the window. False when there was nothing to make or the text cannot be baked (too
    /// big, no render texture): it is then drawn directly.
    /// </summary>
    public bool BakeAsked()
    {
        if (!_asked) return false;
        _asked = false;
        var layout = _askLayout;
        _askLayout = null;
        return layout != null && Bake(layout, _askFont, _askFx, _askFy, _askBucket, _askFill, _askLine);
    }

    static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    bool Bake(TextLayout layout, in Font font, float fx, float fy, float bucket, Color fill, Color line)
    {
        float scale = bucket / layout.BaseSize;
        float lineHeight = bucket * SceneRenderer.LineSpacing;
        float blockHeight = bucket + lineHeight * (layout.LineCount - 1);
        float pad = MathF.Max(1f, bucket * 0.06f) + 2f;
        float minX = 0f, maxX = 0f;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float lw = layout.LineWidth[i] * scale;
            minX = MathF.Min(minX, -fx * lw);
            maxX = MathF.Max(maxX, (1f - fx) * lw);
        }
        float top = -fy * blockHeight;
        int tw = (int)MathF.Ceiling(maxX - minX + 2f * pad), th = (int)MathF.Ceiling(blockHeight + 2f * pad);
        if (tw < 1 || th < 1 || tw > MaxSide || th > MaxSide || !float.IsFinite(bucket)) return false;

        if (!_hasTarget || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            Release();
            _target = LoadColourTarget(tw, th);
            if (_target.Id == 0) return false;
            _hasTarget = true;
            FrameTrace.RenderTextures++;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        long from = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        // the outline's colour with no opacity: the outline's copies keep their colour where they are faint
        Raylib.ClearBackground(new Color(line.R, line.G, line.B, (byte)0));
        // colour blended as usual, opacity added up
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var anchor = new Vector2(pad - minX, pad - top);
        var outline = new Color4(line.R / 255f, line.G / 255f, line.B / 255f, line.A / 255f);
        SceneRenderer.DrawLayout(layout, font, anchor, fx, fy, bucket, 0f, fill, outline, 1f);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FrameTrace.Bakes++;
        FrameTrace.BakeMs += System.Diagnostics.Stopwatch.GetElapsedTime(from).TotalMilliseconds;

        _builds = layout.Builds;
        _fontId = font.Texture.Id;
        _bucket = bucket;
        _fx = fx; _fy = fy;
        _fill = fill; _line = line;
        _x0 = minX - pad;
        _y0 = top - pad;
        return true;
    }

    /// <summary>
    /// A render texture with only its colour: Raylib's own comes with a depth buffer as big again, which
    /// a text never uses (it is drawn flat, in order). Unloaded with UnloadRenderTexture like Raylib's.
    /// </summary>
    static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    public void Release()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _builds = -1;
        _asked = false;
        _askLayout = null;
    }
}
