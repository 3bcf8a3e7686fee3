namespace Purrbo.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>Shared by every probe, clones included; tests run one at a time.</summary>
    public static List<string> Journal { get; } = [];

    public string label = "p";
    public Action<Probe>? onUpdate;

    protected override void OnCreate() => Journal.Add($"{label}.create");
    protected override void OnEnable() => Journal.Add($"{label}.enable");
    protected override void OnStart() => Journal.Add($"{label}.start");
    protected override void OnUpdate()
    {
        Journal.Add($"{label}.update");
        onUpdate?.Invoke(this);
    }
    protected override void OnLateUpdate() => Journal.Add($"{label}.late");
    protected override void OnDisable() => Journal.Add($"{label}.disable");
    protected override void OnDestroy() => Journal.Add($"{label}.destroy");
}
