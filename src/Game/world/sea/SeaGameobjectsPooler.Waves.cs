using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Sea;

// Islands with their mountains on the horizon, and rows of waves with the odd bag riding one.
public sealed partial class SeaGameobjectsPooler
{
    private const float WaveSpacing = 1.6f;
    private const float WaveHeightSpread = 0.8f;
    /// <summary>One wave in this many carries a bag.</summary>
    private const int BagOdds = 8;

    /// <summary>Places <paramref name="numberOfIslands"/> islands, each with its mountain behind it, a little ahead of the ball.</summary>
    public void GenerateIslandsAndMountains(int numberOfIslands)
    {
        int island = GetSeaSpriteIndexByName(_islandTag), mountain = GetSeaSpriteIndexByName(_mountainTag);
        float z = Transform.Position.Z;
        for (int n = 0; n < numberOfIslands; n++)
        {
            float x = TrashX + Rng.Range(m_minDistanceBetweenIsland, m_maxDistanceBetweenIsland);
            if (m_isFirstGeneratedIsland)
            {
                m_isFirstGeneratedIsland = false;
                x += m_lastIslandXPosition;
            }
            m_lastIslandXPosition = x;
            if (island >= 0) SpawnFromPool(_islandTag, new Vector3(x, SeaLine + Rows[island].y_pos, z), Quaternion.Identity, null, false, false, false, 0);
            if (mountain >= 0) SpawnFromPool(_mountainTag, new Vector3(x, SeaLine + Rows[mountain].y_pos, z), Quaternion.Identity, null, false, false, false, 0);
        }
    }

    /// <summary>
    /// A row of <paramref name="numberOfWaves"/> waves, 1.6 apart, from 2 to 3 ahead of the ball;
    /// only the first may sound. One wave in eight also gets a carrier wave on the same spot
    /// with a bag riding it.
    /// </summary>
    public void GenerateWavesAndPlasticBags(int numberOfWaves)
    {
        int waveRow = GetSeaSpriteIndexByName(_waveTag);
        if (waveRow < 0) return;
        float w = Rows[waveRow].y_pos, z = Transform.Position.Z;
        for (int j = 0; j < numberOfWaves; j++)
        {
            float x = j == 0 ? TrashX + Rng.Range(m_minWaveAddedDistance, m_maxWaveAddedDistance) : m_lastWaveXPosition + WaveSpacing;
            m_lastWaveXPosition = x;
            string bagTag = BagTag(Rng.Range(1, m_numberOfPlasticBag + 1));
            var position = new Vector3(x, SeaLine + Rng.Range(w - WaveHeightSpread, w), z);

            if (Rng.Range(0, BagOdds) == 1)
            {
                var carrier = SpawnFromPool(_waveTag, position, Quaternion.Identity, null, false, false, false, 0);
                SpawnFromPool(bagTag, position, Quaternion.Identity, carrier?.Transform, false, false, false, 0);
            }
            SpawnFromPool(_waveTag, position, Quaternion.Identity, null, true, j == 0, false, 0);
        }
    }
}
