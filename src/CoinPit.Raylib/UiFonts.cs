using System.Text;
using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The UI faces (rounded sans-serif regular and bold, a CJK fallback) rasterised for exactly the characters the
/// UI has shown: each frame's texts are scanned and a face is rebuilt when a new character appears.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyphs are rasterised at this height and scaled when drawn (mipmapped).</summary>
    public const int BaseSize = 80;

    private const string RegularFile = "Fonts/Comfortaa-Regular.ttf";
    private const string BoldFile = "Fonts/Comfortaa-Bold.ttf";
    private const string CjkFile = "Fonts/WenQuanYiMicroHei-Tips.ttf";

    private readonly string _assetsRoot;
    private readonly Log _log;
    private readonly Face _regular;
    private readonly Face _bold;
    private readonly Face _cjk;

    public UiFonts(string assetsRoot, Log log)
    {
        _assetsRoot = assetsRoot;
        _log = log;
        _regular = new Face(RegularFile);
        _bold = new Face(BoldFile);
        _cjk = new Face(CjkFile);
        // Every face starts with ASCII: raylib sizes the atlas from the glyph area, and a handful of large CJK
        // glyphs alone overflow it.
        for (var c = 32; c < 127; c++)
        {
            _regular.Want(c);
            _bold.Want(c);
            _cjk.Want(c);
        }

        _cjk.Dirty = false;
    }

    /// <summary>Rebuilds of a face so far (each one follows new characters).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Characters from these scripts come from the CJK face.</summary>
    public static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FA1F);

    /// <summary>Notes every character of a text that will be drawn with the bold or regular face.</summary>
    public void Need(string text, bool bold)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 32)
            {
                continue;
            }

            (IsCjk(c) ? _cjk : bold ? _bold : _regular).Want(c);
        }
    }

    /// <summary>Rebuilds faces that gained characters since the last frame.</summary>
    public void Refresh()
    {
        foreach (var face in new[] { _regular, _bold, _cjk })
        {
            if (face.Dirty)
            {
                Load(face);
            }
        }
    }

    public Font For(int codepoint, bool bold) => IsCjk(codepoint) && _cjk.Font is { } cjk ? cjk : (bold ? _bold.Font : _regular.Font) ?? RL.GetFontDefault();

    public void Dispose()
    {
        foreach (var face in new[] { _regular, _bold, _cjk })
        {
            face.Unload();
        }
    }

    private void Load(Face face)
    {
        face.Dirty = false;
        var path = Path.Combine(_assetsRoot, face.File);
        if (!File.Exists(path))
        {
            if (!face.Reported)
            {
                face.Reported = true;
                _log.Error($"UI font '{face.File}' missing ({path}); drawing with the built-in font");
            }

            return;
        }

        var codepoints = face.Codepoints.ToArray();
        var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            _log.Error($"UI font '{face.File}' could not be loaded");
            return;
        }

        CheckPacked(face, font);
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        face.Unload();
        face.Font = font;
        Rebuilds++;
    }

    /// <summary>A glyph that did not fit the atlas has an empty rectangle; it would draw as nothing.</summary>
    private unsafe void CheckPacked(Face face, Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            if (glyph.Value > 32 && glyph.Image.Width > 0 && font.Recs[i].Width <= 0)
            {
                _log.Warn($"UI font '{face.File}': character U+{glyph.Value:X4} did not fit the glyph atlas and will not show");
            }
        }
    }

    private sealed class Face(string file)
    {
        public string File { get; } = file;

        public SortedSet<int> Codepoints { get; } = new();

        public Font? Font { get; set; }

        public bool Dirty { get; set; }

        public bool Reported { get; set; }

        public void Want(int codepoint)
        {
            if (Codepoints.Add(codepoint))
            {
                Dirty = true;
            }
        }

        public void Unload()
        {
            if (Font is { } f)
            {
                RL.UnloadFont(f);
                Font = null;
            }
        }
    }

    /// <summary>Splits a line into runs drawn with one face each.</summary>
    public IEnumerable<(string Run, Font Font)> Runs(string line, bool bold)
    {
        var sb = new StringBuilder();
        Font? current = null;
        foreach (var rune in line.EnumerateRunes())
        {
            var font = For(rune.Value, bold);
            if (current is { } c && c.Texture.Id != font.Texture.Id)
            {
                yield return (sb.ToString(), c);
                sb.Clear();
            }

            current = font;
            sb.Append(rune.ToString());
        }

        if (current is { } last && sb.Length > 0)
        {
            yield return (sb.ToString(), last);
        }
    }
}
