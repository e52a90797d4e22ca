namespace Gridfall.Game;

// The active profile and the portrait (_P) and landscape (_L) ones it is copied from at every update.
public sealed partial class cameraDirector
{
    public float minDistance, maxDistance, minFOV, maxFOV, minY, maxY, aimSoftZoneWidth, bodySoftZoneWidth, minBodyY, maxBodyY;

    public float minDistance_P = 4.8f, maxDistance_P = 5.5f, minFOV_P = 85, maxFOV_P = 95, minY_P = 0.34f, maxY_P = 0.37f,
        bodySoftZoneWidth_P = 0.4f, aimSoftZoneWidth_P = 0.15f, minBodyY_P = 0.5f, maxBodyY_P = 0.45f;

    public float minDistance_L = 2.5f, maxDistance_L = 3, minFOV_L = 115, maxFOV_L = 125, minY_L = 0.3f, maxY_L = 0.34f,
        bodySoftZoneWidth_L = 0.4f, aimSoftZoneWidth_L = 0.15f, minBodyY_L = 1, maxBodyY_L = 0.7f;

    /// <summary>Copies the landscape or portrait values into the active set.</summary>
    public void copyProfile(bool landscape)
    {
        if (landscape)
        {
            (minDistance, maxDistance, minFOV, maxFOV, minY, maxY) = (minDistance_L, maxDistance_L, minFOV_L, maxFOV_L, minY_L, maxY_L);
            (aimSoftZoneWidth, bodySoftZoneWidth, minBodyY, maxBodyY) = (aimSoftZoneWidth_L, bodySoftZoneWidth_L, minBodyY_L, maxBodyY_L);
        }
        else
        {
            (minDistance, maxDistance, minFOV, maxFOV, minY, maxY) = (minDistance_P, maxDistance_P, minFOV_P, maxFOV_P, minY_P, maxY_P);
            (aimSoftZoneWidth, bodySoftZoneWidth, minBodyY, maxBodyY) = (aimSoftZoneWidth_P, bodySoftZoneWidth_P, minBodyY_P, maxBodyY_P);
        }
    }
}
