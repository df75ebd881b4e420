using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// The scene shaders from assets/Shaders with their uniform locations. The scene shader is compiled once per
/// shading mode (and, lit, per bevel kind), without and with vertex colours, from one source, so no pixel runs
/// another mode's code. A shader that
/// is missing or fails to compile is replaced by raylib's default one (flat colour), so the game still draws.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    // Every instanced shader declares instanceTransform at this attribute location (see lit.vs).
    private const int InstanceLocation = 4;

    private static readonly BevelKind[] Bevels = [BevelKind.None, BevelKind.Box, BevelKind.Cylinder];

    // Lit by bevel kind, then unlit, then checker; each without then with vertex colours.
    private readonly SceneShader[] _scene = [];

    public ShaderLibrary(string assetsRoot, Log log)
    {
        var dir = Path.Combine(assetsRoot, "Shaders");
        HasLit = LoadScene(dir, log, out _scene);
        Blob = Load(dir, "blob", string.Empty, log, out var blobOk);
        HasBlob = blobOk && BindInstancing(Blob, "blob", log);
        if (!HasBlob && blobOk)
        {
            RL.UnloadShader(Blob);
            Blob = DefaultShader();
        }

        ShadowColor = HasBlob ? RL.GetShaderLocation(Blob, "shadowColor") : -1;
    }

    /// <summary>Every variant of the scene shader (empty when it fell back to raylib's default).</summary>
    public IReadOnlyList<SceneShader> SceneShaders => _scene;

    /// <summary>The ground shadows under props (see <see cref="BlobShadows"/>).</summary>
    public Shader Blob { get; }

    /// <summary>False when the scene shader fell back to raylib's default.</summary>
    public bool HasLit { get; }

    public bool HasBlob { get; }

    /// <summary>Location of the blob shader's shadow colour.</summary>
    public int ShadowColor { get; }

    /// <summary>
    /// The variant for a shading mode; the bevel kind counts for lit meshes only, and a mesh without colours of
    /// its own gets the variant that reads none. Needs <see cref="HasLit"/>.
    /// </summary>
    public SceneShader Scene(ShadingMode shading, BevelKind bevel, bool vertexColors)
    {
        var mode = shading switch
        {
            ShadingMode.Unlit => Bevels.Length,
            ShadingMode.Checker => Bevels.Length + 1,
            _ => (int)bevel,
        };
        return _scene[(mode * 2) + (vertexColors ? 1 : 0)];
    }

    /// <summary>Colour of the ground shadows (before their own softness).</summary>
    public void SetShadowColor(Vector3 color)
    {
        if (ShadowColor >= 0)
        {
            RL.SetShaderValue(Blob, ShadowColor, color, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        foreach (var s in _scene)
        {
            RL.UnloadShader(s.Shader);
        }

        if (HasBlob)
        {
            RL.UnloadShader(Blob);
        }
    }

    private static bool LoadScene(string dir, Log log, out SceneShader[] variants)
    {
        variants = [];
        var modes = new List<string>();
        foreach (var bevel in Bevels)
        {
            modes.Add($"#define SHADING_MODE {(int)ShadingMode.Lit}\n#define BEVEL_KIND {(int)bevel}\n");
        }

        modes.Add($"#define SHADING_MODE {(int)ShadingMode.Unlit}\n");
        modes.Add($"#define SHADING_MODE {(int)ShadingMode.Checker}\n");
        // Each mode without and with vertex colours, in the order Scene() indexes them.
        var defines = modes.SelectMany(m => new[] { m + "#define VERTEX_COLORS 0\n", m + "#define VERTEX_COLORS 1\n" });
        var loaded = new List<Shader>();
        foreach (var define in defines)
        {
            var shader = Load(dir, "lit", define, log, out var ok);
            if (!ok || !BindInstancing(shader, "lit", log))
            {
                if (ok)
                {
                    RL.UnloadShader(shader);
                }

                foreach (var s in loaded)
                {
                    RL.UnloadShader(s);
                }

                return false;
            }

            loaded.Add(shader);
        }

        variants = loaded.Select(s => new SceneShader(s)).ToArray();
        return true;
    }

    internal static Shader Load(string dir, string name, string defines, Log log, out bool ok)
    {
        var vs = Path.Combine(dir, name + ".vs");
        var fs = Path.Combine(dir, name + ".fs");
        ok = false;
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            log.Error($"shader '{name}' not found in {dir}; drawing with the default shader");
            return DefaultShader();
        }

        var shader = RL.LoadShaderFromMemory(WithDefines(File.ReadAllText(vs), defines), WithDefines(File.ReadAllText(fs), defines));
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"shader '{name}' failed to compile; drawing with the default shader");
            return DefaultShader();
        }

        ok = true;
        return shader;
    }

    /// <summary>The source with the defines placed after its #version line (which must come first).</summary>
    private static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0)
        {
            return source;
        }

        var start = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n', StringComparison.Ordinal) + 1 : 0;
        return start <= 0 ? defines + source : source[..start] + defines + source[start..];
    }

    /// <summary>DrawMeshInstanced feeds the per-instance matrix to the attribute in the model-matrix slot.</summary>
    private static bool BindInstancing(Shader shader, string name, Log log)
    {
        var loc = RL.GetShaderLocationAttrib(shader, "instanceTransform");
        if (loc != InstanceLocation)
        {
            log.Error($"shader '{name}' has no instanceTransform attribute at location {InstanceLocation}; drawing with the default shader");
            return false;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = loc;
        return true;
    }

    private static Shader DefaultShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
}
