using SpliceSprint.Engine;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using LaboratoryRoot = SpliceSprint.Game.Laboratory.Laboratory;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The flow controller: runs the endless level loop (laboratory, race, win or loss, next level) by
/// executing commands through the invoker, and marks each step for analytics.
/// </summary>
public sealed class Runtime : Singleton<Runtime>
{
    public LaboratoryRoot? laboratoryProperty;
    public LaboratoryRoot? laboratoryDefault;
    public int chunkNumber;

    private LaboratoryRoot? laboratory;
    private LevelSystem? levelSystem;

    public LaboratoryRoot? Laboratory => laboratory;
    public LevelSystem? LevelSystem => levelSystem;

    public override void Setup()
    {
        laboratory = GetSystem<LaboratoryRoot>();
        levelSystem = GetSystem<LevelSystem>();
    }

    /// <summary>The first component of the type on this object or its active children.</summary>
    public T? GetSystem<T>() where T : class => GameObject.GetComponentInChildren<T>();

    protected override void Start()
    {
        if (World.FindService<DesktopLaunch>() is { AbilityLaboratory: true }) UseLaboratory(laboratoryProperty);
        LaunchLaboratory();
    }

    /// <summary>Makes <paramref name="chosen"/> the laboratory in use (the other set-up is switched off).</summary>
    public void UseLaboratory(LaboratoryRoot? chosen)
    {
        if (chosen == null || chosen == laboratory) return;
        laboratory?.GameObject.SetActive(false);
        laboratory = chosen;
        laboratory.GameObject.SetActive(true);
    }

    public void LaunchLaboratory()
    {
        FlowReports.LevelStarted(FlowReports.StoredLevel);
        levelSystem?.BeginLevel(); // the list in play is fixed for the whole level from here
        CommandInvoker.Instance.ExecuteCommand<LaunchLaboratoryCommand>(this, true);
    }

    public void LaunchGameRunner()
    {
        chunkNumber += 1;
        FlowReports.ChunkStarted("runer_started", chunkNumber);
        CommandInvoker.Instance.ExecuteCommand<LaunchRunnerCommand>(this, false);
    }

    public void WinLevel()
    {
        FlowReports.ChunkCompleted();
        CommandInvoker.Instance.ExecuteCommand<WinCommand>(this, false);
    }

    public void LoseLevel()
    {
        FlowReports.ChunkFailed();
        FlowReports.LevelFailed(FlowReports.StoredLevel, 0);
        CommandInvoker.Instance.ExecuteCommand<LoseCommand>(this, true);
    }

    /// <summary>
    /// Debug tool: swaps the two laboratory set-ups and relaunches the laboratory. The running
    /// laboratory is stopped first, so one press of play later starts one race, not two.
    /// </summary>
    public void SwitchLaboratory()
    {
        if (laboratory == laboratoryProperty)
        {
            laboratoryProperty?.GameObject.SetActive(false);
            laboratory = laboratoryDefault;
        }
        else
        {
            laboratoryDefault?.GameObject.SetActive(false);
            laboratory = laboratoryProperty;
        }
        laboratory?.GameObject.SetActive(true);
        CommandInvoker.Instance.ExecuteCommand<LaunchLaboratoryCommand>(this, true);
    }
}
