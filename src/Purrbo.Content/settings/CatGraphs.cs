using Purrbo.Engine.Animation;

namespace Purrbo.Content;

/// <summary>The animator graphs of the cat's body and tail, driven by the parameters the game sets.</summary>
public static class CatGraphs
{
    public static readonly AnimatorController Body = Make("cat body", "State", "Effect", "Sick");

    public static readonly AnimatorController Tail = Make("cat tail", "State", "Effect");

    private static AnimatorController Make(string name, params string[] parameters)
    {
        var graph = new AnimatorController(name);
        foreach (var p in parameters)
            graph.AddParameter(p, p == "Sick" ? AnimatorParameterType.Bool : AnimatorParameterType.Int);
        graph.AddState("Idle");
        return graph;
    }
}
