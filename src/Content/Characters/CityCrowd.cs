using System.Numerics;
using Sniper.Content.Models;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Scene;

namespace Sniper.Content.Characters;

/// <summary>The ambient pedestrians of a street: one object ("L1public") whose first child holds them all, as every rifle rig
/// expects. Each strolls its stretch of pavement, flees along the pavement when the player fires, and is an innocent if shot;
/// the 43rd carries the crowd's scream.</summary>
public static class CityCrowd
{
    public const string RootName = "L1public";
    public const int MinimumCount = 43;
    /// <summary>Index of the passer-by whose audio source screams for the whole crowd after a shot.</summary>
    public const int ScreamerIndex = 42;

    /// <summary>The crowd of the city's shopping avenue, on its raised pavements around <paramref name="centreX"/>: the
    /// bystander group to hand to the rifle rig of a mission set there.</summary>
    public static SceneObject ForAvenue(Scene scene, int seed, float centreX, float halfLength = 60f, int count = 44)
        => Build(scene, seed, new Vector3(centreX, World.CityPlan.KerbHeight, World.CityPlan.AvenueZ), halfLength,
            World.CityPlan.RoadWidth * 0.5f + World.CityPlan.SidewalkWidth * 0.5f, count);

    /// <summary>A street running along x through <paramref name="centre"/>: pedestrians on both pavements, which lie
    /// <paramref name="pavementOffset"/> either side of the centre line, over ±<paramref name="halfLength"/> metres.</summary>
    /// <param name="clearFarSide">A stretch of the far (+z) pavement, as x from..to about the centre, left to the mission's own
    /// actors: people who would start there walk the near pavement instead.</param>
    public static SceneObject Build(Scene scene, int seed, Vector3 centre, float halfLength, float pavementOffset, int count = 44,
        (float From, float To)? clearFarSide = null)
    {
        count = Math.Max(count, MinimumCount);
        var root = new SceneObject(RootName, scene);
        var crowd = new SceneObject("Crowd", root);
        var sounds = new SceneObject("Crowd Hit Sounds", root);
        var rng = Sniper.Platform.Engine.RandomSource.Seeded(seed);
        for (int i = 0; i < count; i++)
        {
            var outfit = rng.NextSingle() < 0.12f ? Outfit.Suit : Outfit.Casual;
            var person = PersonBuilder.Build(seed * 1000 + i, PersonAccessory.None, outfit, crowd, $"Passer-by {i}");
            float side = i % 2 == 0 ? 1f : -1f;
            float x = -halfLength + (i + rng.NextSingle() * 0.8f) / count * 2f * halfLength;
            float stretch = 6f + rng.NextSingle() * 14f;
            if (clearFarSide is { } clear && x > clear.From - stretch && x < clear.To + stretch) side = -1f;
            // Keep each person inside the pavement, away from the kerb and the shop fronts.
            float across = side * (pavementOffset + (rng.NextSingle() - 0.5f) * 2f);
            var from = centre + new Vector3(x, 0f, across);
            var to = from + new Vector3(rng.NextSingle() < 0.5f ? stretch : -stretch, 0f, 0f);
            to.X = Math.Clamp(to.X, centre.X - halfLength, centre.X + halfLength);
            float start = rng.NextSingle();
            person.Transform.Position = Vector3.Lerp(from, to, start);
            person.Transform.Rotation = Vec.LookRotation(to - from, Vector3.UnitY);

            var hit = CharacterKit.HitSounds(sounds, $"Hit Sounds {i}", seed + i);
            CharacterKit.MissionCharacter(person, scene, CharacterRoles.BystanderTag, hit);

            var stroll = person.AddComponent<CrowdStroll>();
            stroll.m_from = from;
            stroll.m_to = to;
            stroll.m_speed = 1.1f + rng.NextSingle() * 0.5f;
            stroll.m_pause = 0.5f + rng.NextSingle() * 4f;

            // The flight: along the pavement away from the centre, then round the corner of the block.
            float away = x >= 0f ? 1f : -1f;
            var flee = person.AddComponent<wpRunAfterFire>();
            flee.speed = 4.2f + rng.NextSingle() * 1.6f;
            var routeRoot = new SceneObject($"Flee Route {i}", root);
            var a = centre + new Vector3(away * (halfLength + 12f + rng.NextSingle() * 10f), 0f, across);
            var b = a + new Vector3(0f, 0f, side * 25f);
            flee.waypoints = new[] { Point(routeRoot, "wp 0", a), Point(routeRoot, "wp 1", b) };
            flee.Enabled = false;
            flee.unarmed = true;

            if (i == ScreamerIndex)
            {
                var scream = person.AddComponent<AudioSource>();
                scream.PlayOnAwake = false;
                scream.Clip = SoundLibrary.Shared.Get(SoundNames.ScreamWoman);
            }
        }
        return root;
    }

    static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        return o;
    }
}
