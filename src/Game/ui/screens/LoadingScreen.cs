namespace SpliceSprint.Game.UI;

/// <summary>Covers the switch from the laboratory to the race, in front of every other element.</summary>
public sealed class LoadingScreen : TemplateScreen
{
    public override void Show(bool immediately)
    {
        Transform.SetAsLastSibling();
        base.Show(immediately);
    }
}
