/*
 * Components that record their hooks in one static list, so a test can compare the order of calls
 * across objects.
 */
namespace SpliceSprint.Engine.Tests.Core;

/// <summary>Notes every hook it gets, as "name:hook", into a shared list.</summary>
public class Probe : Component
{
    /// <summary>
    /// Shared by all probes and not emptied here; each test has to clear it.
    /// </summary>
    public static readonly List<string> Notes = new();
    public string Label = "";
    public Func<string>? AwakeCheck;

    private string Who => Label.Length > 0 ? Label : GameObject.Name;

    /// <summary>
    /// Without an AwakeCheck the interpolated null adds nothing, leaving plain "name:Awake".
    /// </summary>
    protected override void Awake() => Notes.Add($"{Who}:Awake{AwakeCheck?.Invoke()}");
    protected override void OnEnable() => Notes.Add($"{Who}:OnEnable");
    protected override void Start() => Notes.Add($"{Who}:Start@{Time.FrameCount}");
    protected override void Update() => Notes.Add($"{Who}:Update@{Time.FrameCount}");
    protected override void OnDisable() => Notes.Add($"{Who}:OnDisable");
    protected override void OnDestroy() => Notes.Add($"{Who}:OnDestroy");
}
