using Sniper.Content.Data;
using Sniper.Game.Foundation;
using Sniper.Game.Weapon;
using Sniper.Platform.Scene;

namespace Sniper.App.Tests.Autoplay;

/// <summary>What the player bought reaches the rifle in the mission: the carried scope's zoom levels and the carried bullet's
/// factors on the rifle's cartridge; a scope or bullet only looked at in the store is not carried.</summary>
[Collection(AutoplayCollection.Name)]
public class CarriedGearTests
{
    [Theory]
    [InlineData(9, true, 3, true, 9, 3)]    // both owned: both carried
    [InlineData(9, false, 3, false, 0, 0)]  // looked at only: the free ones are carried
    public void TheCarriedScopeAndBulletReachTheRifle(int scope, bool ownScope, int bullet, bool ownBullet, int carriedScope, int carriedBullet)
    {
        using var _ = new MissionSceneFixture(mission: 1, prepare: s =>
        {
            s.SetInt(PrefKeys.ScopeSelection, scope);
            if (ownScope) { s.SetInt(PrefKeys.ScopeBuyed(scope), 1); s.SetInt(PrefKeys.ScopeBuyedLast, scope); }
            s.SetInt(PrefKeys.BulletSelection, bullet);
            if (ownBullet) { s.SetInt(PrefKeys.BulletBuyed(bullet), 1); s.SetInt(PrefKeys.BulletBuyedLast, bullet); }
        });
        var items = Catalogue.Shipped;
        var zoom = SceneObject.FindObjectOfType<DynamicScopeSystem>(includeInactive: true)!.m_zoomLevels;
        var want = items.Scopes[carriedScope];
        Assert.Equal(want.Zoom.Count, zoom.Count);
        for (int i = 0; i < zoom.Count; i++) Assert.Equal(want.FieldOfView(i), zoom[i].m_cameraFOV, 3);

        var ammo = SceneObject.FindObjectOfType<PlayerWeaponController>(includeInactive: true)!.m_bulletProperties;
        int rifle = Sniper.Game.Missions.missionStart.ShownRifle();
        var own = AmmunitionData.Load().Rifles[rifle];
        var load = items.Bullets[carriedBullet];
        Assert.Equal(own.BallisticCoefficient * load.BallisticCoefficient, ammo.m_ballisticCoef, 4);
        Assert.Equal(own.MuzzleVelocity * load.MuzzleVelocity, ammo.MuzzleVelocity, 2);
        Assert.Equal(load.Penetration, ammo.m_penetrationFactor, 4);
    }
}
