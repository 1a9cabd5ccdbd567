using SpliceSprint.Engine;

namespace SpliceSprint.Game.Currency;

/// <summary>A flying coin; its body is the picture that scatters while the coin itself flies.</summary>
public sealed class ItemCollect : Component
{
    public Transform? _body;

    public Transform? Body => _body;
}
