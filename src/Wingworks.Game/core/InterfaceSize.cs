using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The interface size ("Option_InterfaceSize": 100, 125 or 150 per cent, the settings panel): every
/// text of the scene's screens and popups is drawn that much larger, each only as far as it still fits
/// its own box (measured by the host's <see cref="GameHost.MeasureText"/>), never smaller than the
/// game's own size, and a text of one line stays one line; a text whose words change is fitted again. Boxes and buttons keep their places,
/// so a layout that fits at 100 % fits at every size.
/// </summary>
public class InterfaceSize : InstanceBehaviour<InterfaceSize>
{
    public const string Key = SaveKeeping.KeptPrefix + "InterfaceSize";
    public static readonly int[] Sizes = { 100, 125, 150 };

    [NotCopied] UIText[] _texts = Array.Empty<UIText>();
    [NotCopied] float[] _base = Array.Empty<float>();
    [NotCopied] int[] _fitted = Array.Empty<int>();
    [NotCopied] int _percent = -1;

    /// <summary>The stored size; anything but 100, 125 or 150 reads as 100.</summary>
    public static int Percent(ISettingsStore settings)
    {
        int p = settings.GetInt(Key, 100);
        return Array.IndexOf(Sizes, p) >= 0 ? p : 100;
    }

    /// <summary>The next size after <paramref name="percent"/>, round again after the largest.</summary>
    public static int Next(int percent) => Sizes[(Array.IndexOf(Sizes, percent) + 1) % Sizes.Length];

    /// <summary>The size a text was built with (its 100 %).</summary>
    public float BaseSizeOf(UIText text)
    {
        int i = Array.IndexOf(_texts, text);
        return i >= 0 ? _base[i] : text.fontSize;
    }

    protected override void Start()
    {
        var texts = new List<UIText>();
        foreach (var go in scene.AllObjects())
        {
            var t = go.GetComponent<UIText>();
            if (t != null && go.GetComponent<UIRect>() != null) texts.Add(t);
        }
        _texts = texts.ToArray();
        _base = new float[_texts.Length];
        _fitted = new int[_texts.Length];
        for (int i = 0; i < _texts.Length; i++) _base[i] = _texts[i].fontSize;
        FitAll();
    }

    protected override void LateUpdate()
    {
        if (Percent(Settings) != _percent) FitAll();
        else
            for (int i = 0; i < _texts.Length; i++)
                if (_texts[i].Version != _fitted[i] && Alive.Is(_texts[i])) Fit(i);
    }

    /// <summary>Every text again, at the stored size.</summary>
    public void FitAll()
    {
        _percent = Percent(Settings);
        for (int i = 0; i < _texts.Length; i++)
            if (Alive.Is(_texts[i])) Fit(i);
    }

    void Fit(int i)
    {
        var t = _texts[i];
        float size = _base[i] * _percent / 100f;
        if (_percent > 100)
        {
            var box = t.GetComponent<UIRect>().size;
            bool bold = t.outline.a > 0f;
            // A text that is one line at its own size stays one line (a button's caption never breaks in two).
            bool oneLine = Host.MeasureText(t.text, _base[i], bold, box.X).Y <= _base[i] * 1.01f;
            while (size > _base[i] && !Fits(t.text, size, bold, box, oneLine)) size = MathF.Max(_base[i], size - 1f);
        }
        t.fontSize = size;
        _fitted[i] = t.Version;
    }

    bool Fits(string text, float size, bool bold, System.Numerics.Vector2 box, bool oneLine)
    {
        var block = Host.MeasureText(text, size, bold, box.X);
        return block.X <= box.X + 0.5f && block.Y <= box.Y + 0.5f && (!oneLine || block.Y <= size * 1.01f);
    }
}
