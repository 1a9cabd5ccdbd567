using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>The emoji templates of one mood; one is picked at random each time.</summary>
public sealed class EmojiType
{
    public TypeEmoji type;
    public Template[] emoji = [];

    public EmojiType() { }

    public EmojiType(TypeEmoji type, params Template[] emoji)
    {
        this.type = type;
        this.emoji = emoji;
    }
}
