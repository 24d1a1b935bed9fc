/*
 * Gives tests a record of lifecycle calls as "Label.Step" strings, so probes sharing one list show
 * the order across objects; FixedUpdate and LateUpdate are not recorded.
 */
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle step it sees into a shared journal.</summary>
internal class Probe : Component
{
    public List<string>? Journal;
    public string Label = "";
    public Action<Probe>? OnUpdate;

    private void Write(string step) => Journal?.Add($"{Label}.{step}");

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    /// <summary>
    /// The line is written before the callback runs, so an update whose callback throws still
    /// appears in the journal.
    /// </summary>
    protected internal override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
}
