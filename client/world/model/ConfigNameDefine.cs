/*
 * Holds the keys passed to the configuration lookup, where GameWorldProxy pairs them with a row id
 * to read a building's view. The string values are what must match the tables; several differ from
 * their constants' names.
 */
namespace OrvekClient;

/// <summary>Names of the configuration tables the host reads.</summary>
public static class ConfigNameDefine
{
    public const string WowPersonalBuildingInfo = "wow_personal_building_info";
    public const string Alliance_Building_Info = "wow_alliance_building_info";
    public const string City_Building_Info = "city_building_info";
    public const string alliance_member_extra = "alliance_member_extra";
    public const string fortress_info = "fortress_info";
    public const string WorldEventDialog = "world_event_dialog";
    public const string WorldEventTeam = "world_event_team";
    public const string WorldEventType = "world_event_type";
    public const string Land_info = "land_info";
    public const string Setting = "setting";
}
