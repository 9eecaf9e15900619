namespace Zuna.Game.building;

/// <summary>
/// The 21 building kinds in catalogue order: the value is the catalogue index. Seven per region, the seventh is
/// the region's wonder. The member names are used as they stand in saved keys ("desertHouseAmount").
/// </summary>
public enum BuildingTechnicalName
{
    desertHouse = 0,
    superMarket = 1,
    school = 2,
    thermalPowerStation = 3,
    gasStation = 4,
    naturaReserve = 5,
    desertWonder = 6,
    coastHouse = 7,
    library = 8,
    restaurant = 9,
    park = 10,
    fireStation = 11,
    airport = 12,
    coastWonder = 13,
    mountainHouse = 14,
    hospital = 15,
    dam = 16,
    busStation = 17,
    researchCenter = 18,
    museum = 19,
    mountainWonder = 20,
}
