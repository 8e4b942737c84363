/*
 * The values index the count array in Log, so they start at 0 without gaps.
 */
namespace Fairground.Engine.Loop;

public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}
