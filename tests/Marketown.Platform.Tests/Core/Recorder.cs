/*
 * Turns hook calls into text that tests can compare. Write adds the entry to Journal and then
 * passes it to Echo; Awake, Start and Update go on to run their injected action. Label and Journal
 * must be set before the component wakes, or its first entries carry an empty label and go into a
 * private list.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Tests.Core;

/// <summary>Writes every hook it hears into a shared journal as "Label.Hook"; tests inject behaviour through the actions.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? WhenAwake;
    public Action<Recorder>? WhenStart;
    public Action<Recorder>? WhenUpdate;
    public List<double> PingTimes = new();

    /// <summary>Also hears every entry; a copy shares it (delegates are not cloned) while its journal list is its own.</summary>
    public Action<string>? Echo;

    void Write(string hook)
    {
        Journal.Add(Label + "." + hook);
        Echo?.Invoke(Label + "." + hook);
    }

    /// <summary>
    /// The entry is written before the action runs, so a hook whose action throws is still on
    /// record.
    /// </summary>
    protected internal override void Awake() { Write("Awake"); WhenAwake?.Invoke(this); }
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() { Write("Start"); WhenStart?.Invoke(this); }
    protected internal override void Update() { Write("Update"); WhenUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    /// <summary>
    /// The flag becomes part of the entry, as in "Pause:True", so Count("Pause") finds nothing.
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Write("Pause:" + paused);
    protected internal override void OnApplicationQuit() => Write("Quit");
    protected internal override void OnTriggerEnter(Collider other) => Write("TriggerEnter");
    protected internal override void OnTriggerStay(Collider other) => Write("TriggerStay");
    protected internal override void OnTriggerExit(Collider other) => Write("TriggerExit");
    protected internal override void OnCollisionEnter(Collision collision) => Write("CollisionEnter");
    protected internal override void OnCollisionStay(Collision collision) => Write("CollisionStay");
    protected internal override void OnCollisionExit(Collision collision) => Write("CollisionExit");

    // Targets of delayed calls by name.
    void Ping() => PingTimes.Add(Runtime.Time.TimeAsDouble);

    /// <summary>
    /// Notes the time before throwing, so failed calls can be counted too.
    /// </summary>
    void Boom()
    {
        PingTimes.Add(Runtime.Time.TimeAsDouble);
        throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Compares whole entries: "Update" does not match "LateUpdate", and other labels in a shared
    /// journal are left out. Recorders with the same label and journal are counted together.
    /// </summary>
    public int Count(string hook) => Journal.Count(e => e == Label + "." + hook);
}
