using SpliceSprint.Engine.Content;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

/// <summary>One level list, picked by the remote flag that names its version. Read from content/levels.json.</summary>
public class LevelsContainer : ContentRecord, IDatabaseStorable, IValidatedContent
{
    public enum Version
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
        E = 4,
        Split = 5,
    }

    public Version version = Version.A;
    /// <summary>1-based level of this list where play resumes after the last one.</summary>
    public int repeatStartLevelNumber = 1;
    public List<LevelData> levels = new();

    public virtual void Validate(ContentCheck check, string path)
    {
        check.Require(Enum.IsDefined(version), path + ".version", $"{(int)version} is not a list version");
        check.Require(levels.Count > 0, path + ".levels", "a level list needs at least one level");
        check.Require(repeatStartLevelNumber >= 1 && repeatStartLevelNumber <= levels.Count, path + ".repeatStartLevelNumber",
            $"{repeatStartLevelNumber} is not a level of this list (1..{levels.Count})");
        check.Each(levels, path + ".levels");
        // The debug tools and the log pick a level by name.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < levels.Count; i++)
            check.Require(names.Add(levels[i].name), $"{path}.levels[{i}].name", $"the name '{levels[i].name}' is used twice");
    }
}
