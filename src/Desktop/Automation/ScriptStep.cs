using System.Numerics;
using Brindlow.Engine;

namespace Brindlow.Desktop.Automation;

/// <summary>What a script line does.</summary>
internal enum ScriptOp
{
    Wait,
    Press,
    Move,
    Release,
    Click,
    RightClick,
    Drag,
    Key,
    Screenshot,
    Dump,
    Quit,
}

/// <summary>One line of a script. Points are viewport pixels with the origin at the top-left, as in a screenshot.</summary>
internal sealed record ScriptStep(int Line, ScriptOp Op, Vector2 From = default, Vector2 To = default, double Seconds = 0,
    Key Key = Key.None, string? Path = null, Key Modifier = Key.None);
