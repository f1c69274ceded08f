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
/// reuses a few bakes instead of making one a frame. The texture holds premultiplied alpha (the
/// text is blended in with separate alpha factors, so it does not lose opacity on the clear
/// texture) and is drawn with the premultiplied blend, its fade and press tint applied then.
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

    /// <summary>The texture the text is baked into (valid after a successful <see cref="Draw"/>).</summary>
    public Texture2D Texture => _target.Texture;

    /// <summary>The bucket of a drawing size: the step at or above it, eight steps to a doubling.</summary>
    public static float Bucket(float px) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(px) * 8f - 1e-4f) / 8f);

    /// <summary>
    /// Draws the text baked (baking it first when it is stale and <paramref name="bakes"/> is above
    /// 0, which it then counts down). False when it is not drawn baked (too big, no render texture,
    /// or no bake left in this frame); the caller then draws it directly.
    /// </summary>
    public bool Draw(TextLayout layout, in Font font, Vector2 at, float fx, float fy, float px, float rotation,
        Color fill, Color line, float alpha, float tint, ref int bakes)
    {
        float bucket = Bucket(px);
        bool stale = !_hasTarget || _builds != layout.Builds || _fontId != font.Texture.Id || _bucket != bucket ||
                     _fx != fx || _fy != fy || !Same(_fill, fill) || !Same(_line, line);
        if (stale)
        {
            if (bakes <= 0) return false;
            bakes--;
            if (!Bake(layout, font, fx, fy, bucket, fill, line)) return false;
        }

        float k = px / bucket;
        float w = _target.Texture.Width * k, h = _target.Texture.Height * k;
        float rad = rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 Corner(float x, float y) => at + new Vector2(x * c - y * s, x * s + y * c);
        float x0 = _x0 * k, y0 = _y0 * k;
        byte a = SceneRenderer.Byte(alpha), rgb = SceneRenderer.Byte(alpha * tint);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // render textures are stored bottom row first: v runs from 1 at the top to 0
        SceneRenderer.Quad(_target.Texture.Id, Corner(x0, y0), Corner(x0, y0 + h), Corner(x0 + w, y0 + h), Corner(x0 + w, y0),
            0f, 1f, 1f, 0f, new Color(rgb, rgb, rgb, a));
        Raylib.EndBlendMode();
        return true;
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
            _target = Raylib.LoadRenderTexture(tw, th);
            if (_target.Id == 0) return false;
            _hasTarget = true;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour blended as usual, alpha added up: the texture ends up premultiplied with its true opacity
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var anchor = new Vector2(pad - minX, pad - top);
        var outline = new Color4(line.R / 255f, line.G / 255f, line.B / 255f, line.A / 255f);
        SceneRenderer.DrawLayout(layout, font, anchor, fx, fy, bucket, 0f, fill, outline, 1f);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        _builds = layout.Builds;
        _fontId = font.Texture.Id;
        _bucket = bucket;
        _fx = fx; _fy = fy;
        _fill = fill; _line = line;
        _x0 = minX - pad;
        _y0 = top - pad;
        return true;
    }

    public void Release()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _builds = -1;
    }
}
