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

        if (!ReferenceEquals(_source, template) || _asset is null)
        {
            try
            {
                _asset = PrefabReader.Parse(PrefabWriter.Write(template), owner + "/" + template.Name);
                _source = template;
            }
            catch (Exception e) when (e is InvalidOperationException or PrefabException)
            {
                runtime.Log.Error($"{owner}: template '{template.Name}' cannot be copied: {e.Message}");
                return null;
            }
        }

        return runtime.Resources.Instantiate(_asset);
    }
}
