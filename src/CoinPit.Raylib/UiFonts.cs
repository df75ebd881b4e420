using System.Diagnostics;
using System.Text;
using CoinPit.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The UI faces (rounded sans-serif regular and bold, a CJK fallback) as distance-field atlases of exactly the
/// characters the UI has shown: each frame's texts are scanned and a face is rebuilt when a new character appears
/// (only the new characters are rasterised).
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const string RegularFile = "Fonts/Comfortaa-Regular.ttf";
    private const string BoldFile = "Fonts/Comfortaa-Bold.ttf";
    private const string CjkFile = "Fonts/WenQuanYiMicroHei-Tips.ttf";

    private readonly string _assetsRoot;
    private readonly Log _log;
    private readonly Face _regular;
    private readonly Face _bold;
    private readonly Face _cjk;
    private readonly Face[] _faces;
    private readonly StringBuilder _run = new();

    public UiFonts(string assetsRoot, Log log)
    {
        _assetsRoot = assetsRoot;
        _log = log;
        _regular = new Face(RegularFile);
        _bold = new Face(BoldFile);
        _cjk = new Face(CjkFile);
        _faces = [_regular, _bold, _cjk];
        for (var c = 32; c < 127; c++)
        {
            _regular.Field.Want(c);
            _bold.Field.Want(c);
        }

        // The CJK face draws only CJK characters, and "?" for one it lacks.
        _cjk.Field.Want('?');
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

            (IsCjk(c) ? _cjk : bold ? _bold : _regular).Field.Want(c);
        }
    }

    /// <summary>Rebuilds faces that gained characters since the last frame.</summary>
    public void Refresh()
    {
        foreach (var face in _faces)
        {
            if (face.Field.Dirty && !face.Broken)
            {
                Load(face);
            }
        }
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            face.Unload();
        }
    }

    /// <summary>Splits a line into runs drawn with one face each; characters of a face that could not load are left out.</summary>
    public IEnumerable<(string Run, Face Face)> Runs(string line, bool bold)
    {
        _run.Clear();
        Face? current = null;
        var at = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var face = For(rune.Value, bold);
            if (face != current && current is not null && _run.Length > 0)
            {
                yield return (_run.ToString(), current);
                _run.Clear();
            }

            current = face;
            if (face is not null)
            {
                // A lone surrogate comes as U+FFFD, one character wide: appended as that, not as the surrogate.
                if (rune.IsBmp)
                {
                    _run.Append((char)rune.Value);
                }
                else
                {
                    _run.Append(line, at, 2);
                }
            }

            at += rune.Utf16SequenceLength;
        }

        if (current is not null && _run.Length > 0)
        {
            yield return (_run.ToString(), current);
        }
    }

    private Face? For(int codepoint, bool bold)
    {
        if (IsCjk(codepoint) && _cjk.Texture is not null)
        {
            return _cjk;
        }

        var (first, second) = bold ? (_bold, _regular) : (_regular, _bold);
        return first.Texture is not null ? first : second.Texture is not null ? second : null;
    }

    private void Load(Face face)
    {
        var path = Path.Combine(_assetsRoot, face.File);
        if (face.Data is null)
        {
            try
            {
                face.Data = File.ReadAllBytes(path);
            }
            catch (IOException e)
            {
                Missing(face, $"UI font '{face.File}' missing or unreadable ({path}: {e.Message})");
                return;
            }
            catch (UnauthorizedAccessException e)
            {
                Missing(face, $"UI font '{face.File}' unreadable ({path}: {e.Message})");
                return;
            }
        }

        var started = Stopwatch.GetTimestamp();
        var had = face.Field.GlyphCount;
        try
        {
            face.Field.Rebuild();
        }
        catch (InvalidDataException e)
        {
            Missing(face, $"UI font '{face.File}' could not be loaded: {e.Message}");
            return;
        }

        if (!face.Upload())
        {
            Missing(face, $"UI font '{face.File}': its glyph atlas ({face.Field.AtlasWidth}x{face.Field.AtlasHeight}) could not be made a texture");
            return;
        }

        Rebuilds++;
        _log.Info($"UI font '{face.File}': {face.Field.GlyphCount - had} new of {face.Field.GlyphCount} glyphs, atlas {face.Field.AtlasWidth}x{face.Field.AtlasHeight}, {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");
    }

    private void Missing(Face face, string message)
    {
        _log.Error(message + "; its characters are drawn with another face or not at all");
        face.Broken = true;
    }

    /// <summary>One face: its field glyphs and the atlas texture they are drawn from.</summary>
    internal sealed class Face
    {
        public Face(string file)
        {
            File = file;
            Field = new FieldFace(codepoints => Data is { } data ? FontRasterizer.Rasterize(data, codepoints) : []);
        }

        public string File { get; }

        public FieldFace Field { get; }

        public byte[]? Data { get; set; }

        public Texture2D? Texture { get; private set; }

        /// <summary>The file is missing or unreadable: not tried again this run.</summary>
        public bool Broken { get; set; }

        public unsafe bool Upload()
        {
            Unload();
            fixed (byte* texels = Field.Atlas)
            {
                var image = new Image
                {
                    Data = texels,
                    Width = Field.AtlasWidth,
                    Height = Field.AtlasHeight,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
                var texture = RL.LoadTextureFromImage(image);
                if (texture.Id == 0)
                {
                    return false;
                }

                RL.SetTextureFilter(texture, TextureFilter.Bilinear);
                RL.SetTextureWrap(texture, TextureWrap.Clamp);
                Texture = texture;
            }

            return true;
        }

        public void Unload()
        {
            if (Texture is { } t)
            {
                RL.UnloadTexture(t);
                Texture = null;
            }
        }
    }
}
