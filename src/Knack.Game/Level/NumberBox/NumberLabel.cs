using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.NumberBox;

/// <summary>
/// A number written in the world: one sprite per character (digits, "X", "-"), centred on the object, so it moves,
/// scales and sorts with what it labels. The glyph objects are made when a longer text first needs them and kept;
/// writing a number builds no string.
/// </summary>
public sealed class NumberLabel : Behaviour
{
    /// <summary>The sprites of the digits 0 to 9, in order.</summary>
    public List<Sprite> digits = [];
    public Sprite? times;
    public Sprite? minus;
    /// <summary>Distance between the centres of two characters, in the label's own units.</summary>
    public float advance = 0.34f;
    public string sortingLayerName = SortingLayers.Default;
    public int sortingOrder = 20;
    public Color color = Color.White;
    /// <summary>The text shown first.</summary>
    public string text = "";

    readonly char[] _chars = new char[24];
    readonly List<SpriteRenderer> _glyphs = [];
    int _length;
    bool _built;

    /// <summary>The text shown now.</summary>
    public string Text
    {
        get => new(_chars, 0, _length);
        set
        {
            var s = value ?? "";
            _length = Math.Min(s.Length, _chars.Length);
            s.CopyTo(0, _chars, 0, _length);
            Layout();
        }
    }

    protected override void Awake()
    {
        if (_length == 0 && !_built) Text = text;
    }

    /// <summary>Shows <paramref name="value"/>, with "X" in front for a multiplier.</summary>
    public void SetNumber(int value, bool prefixTimes = false)
    {
        int n = 0;
        if (prefixTimes) _chars[n++] = 'X';
        if (value < 0) _chars[n++] = '-';
        // Digits from the far end; a long keeps int.MinValue's magnitude.
        long v = Math.Abs((long)value);
        int start = n;
        do
        {
            _chars[n++] = (char)('0' + (int)(v % 10));
            v /= 10;
        } while (v > 0);
        Array.Reverse(_chars, start, n - start);
        _length = n;
        Layout();
    }

    void Layout()
    {
        _built = true;
        var rt = Runtime;
        if (rt == null) return;
        while (_glyphs.Count < _length)
        {
            var glyph = (SceneObject.Scene ?? rt.Scenes.ActiveScene).CreateObject("Glyph" + _glyphs.Count, Transform);
            var r = glyph.AddComponent<SpriteRenderer>();
            _glyphs.Add(r);
        }
        float left = -(_length - 1) * advance * 0.5f;
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var r = _glyphs[i];
            bool used = i < _length;
            if (r.SceneObject.ActiveSelf != used) r.SceneObject.SetActive(used);
            if (!used) continue;
            r.sprite = SpriteOf(_chars[i]);
            r.color = color;
            r.sortingLayerName = sortingLayerName;
            r.sortingOrder = sortingOrder;
            r.Transform.LocalPosition = new Vector3(left + i * advance, 0f, 0f);
        }
    }

    Sprite? SpriteOf(char c) => c switch
    {
        >= '0' and <= '9' => (c - '0') < digits.Count ? digits[c - '0'] : null,
        'X' or 'x' => times,
        '-' => minus,
        _ => null,
    };
}
