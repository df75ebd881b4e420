using CoinPit.Engine;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>
/// Makes copies of a scene object. The template is written out once and read back as prefab data, so each copy
/// starts from the template as the scene set it up, not from whatever a live copy has become.
/// </summary>
internal sealed class TemplateCopy
{
    private GameObject? _source;
    private PrefabAsset? _asset;

    public void Forget()
    {
        _source = null;
        _asset = null;
    }

    /// <summary>A new copy at the scene root (already activated), or none when there is no usable template.</summary>
    public GameObject? Make(GameObject? template, string owner)
    {
        var runtime = Runtime.Current;
        if (template is null || template.IsDestroyed || runtime is null)
        {
            runtime?.Log.Error($"{owner}: no template to copy; nothing handed out");
            return null;
        }

        return Prepare(template, owner) ? runtime.Resources.Instantiate(_asset!) : null;
    }

    /// <summary>
    /// Writes the template out now (pools do it when given their template), so the first copy handed out during
    /// play costs only its instantiation.
    /// </summary>
    public bool Prepare(GameObject template, string owner)
    {
        if (ReferenceEquals(_source, template) && _asset is not null)
        {
            return true;
        }

        try
        {
            _asset = PrefabReader.Parse(PrefabWriter.Write(template), owner + "/" + template.Name);
            _source = template;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or PrefabException)
        {
            Runtime.Current?.Log.Error($"{owner}: template '{template.Name}' cannot be copied: {e.Message}");
            return false;
        }
    }
}
