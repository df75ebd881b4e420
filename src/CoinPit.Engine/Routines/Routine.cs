using System.Collections;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Routines;

/// <summary>A running timed routine. It ends when it finishes, is stopped, or its owner is deactivated.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    internal Func<bool>? ResumeWhen { get; set; }
}
