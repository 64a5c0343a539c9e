/*
 * Keeps consent that is not needed apart from consent given; the default is Unknown.
 */
namespace Updraft.Platform.Services;

public enum ConsentStatus
{
    Unknown = 0,
    Required = 1,
    NotRequired = 2,
    Obtained = 3,
}
