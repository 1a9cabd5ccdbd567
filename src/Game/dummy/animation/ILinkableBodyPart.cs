/*
 * Lets callers reach a part's LinkPart transform without knowing its class.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

public interface ILinkableBodyPart
{
    Transform LinkPart { get; }
}
