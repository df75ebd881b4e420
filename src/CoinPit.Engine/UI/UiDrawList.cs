namespace CoinPit.Engine.UI;

/// <summary>The UI of one frame as ordered drawing steps; rebuilt by <see cref="UiLayer.BuildDrawList"/>.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new(256);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public UiDrawCommand this[int index] => _commands[index];

    internal void Clear() => _commands.Clear();

    internal void Add(in UiDrawCommand command) => _commands.Add(command);

    /// <summary>Multiplies the opacity of the commands from <paramref name="start"/> on (a group's fade).</summary>
    internal void ScaleAlpha(int start, float alpha)
    {
        for (var i = start; i < _commands.Count; i++)
        {
            var c = _commands[i];
            _commands[i] = c with
            {
                Color = c.Color.WithAlpha(c.Color.A * alpha),
                OutlineColor = c.OutlineColor.WithAlpha(c.OutlineColor.A * alpha),
                ShadowColor = c.ShadowColor.WithAlpha(c.ShadowColor.A * alpha),
            };
        }
    }
}
