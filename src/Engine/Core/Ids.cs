namespace SpliceSprint.Engine;

/// <summary>Run-unique integer ids shared by objects, components and content records.</summary>
public static class InstanceIds
{
    private static int _next;
    public static int Next() => Interlocked.Increment(ref _next);
}
