namespace SpliceSprint.Game.Race;

/// <summary>One entry of a racer's behaviour stack; the higher <see cref="Order"/> runs over the lower.</summary>
public interface IDummyBehaviour
{
    int Order { get; }
    DummyController? Contoller { get; set; }
    void OnAdd(DummyController contoller);
    void OnRemove(DummyController contoller);
}
