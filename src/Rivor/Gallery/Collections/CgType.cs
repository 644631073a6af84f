/*
 * Parsing yields Animated only for an animcg attribute of "true", in any case; otherwise Static.
 */
namespace Rivor.Collections;

public enum CgType
{
    Static = 0,
    Animated = 1,
}
