namespace CoinPit.Engine.Resources;

/// <summary>Plain data files (layouts, configuration) under the assets folder.</summary>
public sealed partial class ResourceLibrary
{
    /// <summary>The text of "&lt;assets&gt;/&lt;path&gt;&lt;extension&gt;" (extension with or without its dot), read each call.</summary>
    public string LoadText(string path, string extension)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(extension);
        var ext = extension.Length == 0 || extension.StartsWith('.') ? extension : "." + extension;
        return File.ReadAllText(ResolveFile(path, ext));
    }
}
