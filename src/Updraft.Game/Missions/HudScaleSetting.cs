using Updraft.Platform.Storage;

namespace Updraft.Game.Missions;

/// <summary>The player's HUD scale, in percent of the HUD as laid out, kept in the player's store under
/// <see cref="PreferenceKey"/>: <see cref="Min"/> to <see cref="Max"/>, <see cref="Default"/> unless the player chose
/// otherwise; a stored value outside is taken at the nearer bound.</summary>
public static class HudScaleSetting
{
    public const string PreferenceKey = "HudScale";
    public const int Min = 75;
    public const int Max = 200;
    public const int Default = 100;

    public static int percent
    {
        get => Math.Clamp(PlayerPrefs.GetInt(PreferenceKey, Default), Min, Max);
        set
        {
            PlayerPrefs.SetInt(PreferenceKey, Math.Clamp(value, Min, Max));
            PlayerPrefs.Save();
        }
    }
}
