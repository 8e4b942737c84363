/*
 * The values index the count array in Haptics, so they must run from 0 without gaps.
 */
namespace Fairground.Engine.Platform;

public enum HapticType
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Selection = 3,
}
