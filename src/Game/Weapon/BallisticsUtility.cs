/*
 * Supplies the arithmetic that a simulated bullet needs on each step of its flight.
 * BallisticFlight asks for the stability factor once at launch, then on each step adds gravity,
 * subtracts drag, recomputes the energy and shifts the position by wind and spin drift. Callers
 * work in metric units, while the drag bands are in feet per second, so the drag path converts on
 * the way in and back on the way out. Nothing here changes between calls: the running drift total
 * belongs to the caller and is passed by reference.
 */
using System.Numerics;

namespace Sniper.Game.Weapon;

/// <summary>The stateless physics of a bullet: gravity, energy, drag by the standard drag curves, wind, stability and spin drift.</summary>
public static class BallisticsUtility
{
    /// <summary>
    /// At or below this speed drag counts as zero, which also keeps GetDragVector from dividing by
    /// a zero speed.
    /// </summary>
    const float MinSpeed = 0.00001f;
    /// <summary>
    /// Speeds from here up get no drag at all instead of an extrapolation of the top band.
    /// </summary>
    const double MaxTableSpeedFps = 100000.0;

    /// <summary>
    /// The flight multiplies this by the time already flown and adds it to the position, so it acts
    /// as a displacement and leaves the bullet's velocity and energy untouched.
    /// </summary>
    public static Vector3 GetWindVector(Vector3 windSpeed, float delta) => windSpeed * 0.1f * ConversionConstants.s_kmhToMS * delta;

    /// <summary>
    /// The sign comes from the input: the result is added to a velocity whose y points up, so
    /// gravity must be negative to pull down. For example, -9.81 over 0.01 s gives -0.0981 m/s.
    /// </summary>
    public static Vector3 GetGravity(float gravity, float delta) => new(0f, gravity * delta, 0f);

    /// <summary>Joules, for a mass in grams.</summary>
    public static float GetKineticEnergy(Vector3 velocity, float massInMetric) => 0.5f * velocity.LengthSquared() * massInMetric * 0.001f;

    /// <summary>Slows the bullet to the speed that carries <paramref name="newKE"/> (never speeds it up) and recomputes its energy.</summary>
    public static void UpdateKEAndVelocity(ref Vector3 velocity, ref float kineticEnergy, float mass, float newKE)
    {
        // Solves E = ½mv² for v, with the mass taken from grams to kilograms. A 10 g bullet left
        // with 500 J gets √(500 / 0.005), about 316 m/s; zero or negative energy gives a target of
        // 0, which stops it.
        float target = newKE > 0f ? MathF.Sqrt(newKE / (0.5f * mass * 0.001f)) : 0f;
        float speed = velocity.Length();
        // Scaling the whole vector keeps the direction of flight.
        if (speed > target) velocity = speed > 0f ? velocity * (target / speed) : Vector3.Zero;
        // Taken from the resulting velocity, not copied from newKE, so the two agree even when
        // newKE asked for more speed than the bullet had.
        kineticEnergy = GetKineticEnergy(velocity, mass);
    }

    /// <summary>The velocity lost to air resistance over <paramref name="delta"/> seconds.</summary>
    public static Vector3 GetDragVector(Vector3 currentVelocity, DragGModel gModel, float ballisticCoef, float delta)
    {
        float speed = currentVelocity.Length();
        if (speed <= MinSpeed) return Vector3.Zero;
        float retardation = GetRetardation(speed * ConversionConstants.s_meterToFeet, ballisticCoef, gModel);
        // Dividing by speed leaves a unit direction, so the result points along the flight with
        // the lost speed as its length; the caller has to subtract it.
        return currentVelocity * (retardation * delta / speed);
    }

    /// <summary>Deceleration in m/s² for a speed in ft/s. A coefficient of exactly 1 means "no drag", as the data uses it.</summary>
    public static float GetRetardation(float velocityFPS, float ballisticCoef, DragGModel gModel)
    {
        // The enum value is used directly as a row index, so the order of Tables must match the
        // numbers of DragGModel. A value outside the table means no drag, not an exception.
        int model = (int)gModel;
        if (model < 0 || model >= Tables.Length) return 0f;
        if (velocityFPS <= 0f || velocityFPS >= MaxTableSpeedFps) return 0f;
        if (ballisticCoef == 1f) return 0f;
        var t = FloatTables[model];
        var bounds = t.Bounds;
        // Searches from the fastest band down and stops at the first bound strictly below the
        // speed; a speed equal to a bound belongs to the band under it, and band 0 catches the
        // rest. G1 at 2800 ft/s passes 2830 and stops at 2680, so it uses A = 0.002163 and M =
        // 1.625, about 864 ft/s² before the division by the coefficient.
        int band = bounds.Length - 1;
        while (band > 0 && velocityFPS <= bounds[band]) band--;
        // Single precision is ample here and keeps a step cheap; the tables below stay exactly as published.
        return t.A[band] * MathF.Pow(velocityFPS, t.M[band]) / (ballisticCoef * ConversionConstants.s_meterToFeet);
    }

    /// <summary>Lateral drift of a spinning bullet over one step; <paramref name="previousDrift"/> carries the total so far.</summary>
    public static Vector3 GetSpinDrift(ref Vector3 previousDrift, double stabilityFactor, float delta, float t)
    {
        // This is the total for the whole time flown, not for one step, so t must be the time
        // since firing. With a stability of 1.8 at t = 1 the total is 1.02 × 3.0 = 3.06.
        float drift = 1.02f * ((float)stabilityFactor + 1.2f) * MathF.Pow(t, 1.09f);
        // Only the growth since the previous call counts, scaled by delta. previousDrift must
        // therefore start at zero for each bullet, as Begin sets it, or the first step would carry
        // over the last shot's drift.
        var step = new Vector3((drift - previousDrift.X) * delta, -previousDrift.Y * delta, -previousDrift.Z * delta);
        // Replaced, not added to, because drift is already a total.
        previousDrift = new Vector3(drift, 0f, 0f);
        return step;
    }

    /// <summary>Gyroscopic stability factor of a bullet from its shape, twist, speed and the air (mass enters in pounds, temperature in °F).</summary>
    public static double GetStability(float bulletLengthInMetrics, float bulletDiameterInMetrics, float barrelTwistInMetrics, float bulletMassInMetrics,
        float muzzleVelocityInMetrics, float airPressureInMetrics, float temperatureInMetrics)
    {
        // The diameter is in inches, while the length and twist below are divided by it and so
        // become counts of calibres: a 12 inch twist on a 0.308 inch bullet is about 39. Diameter,
        // length and twist must not be zero, since each ends up in a divisor.
        double d = bulletDiameterInMetrics * (double)ConversionConstants.s_mmToInch;
        double l = bulletLengthInMetrics * (double)ConversionConstants.s_mmToInch / d;
        double t = barrelTwistInMetrics * (double)ConversionConstants.s_mmToInch / d;
        double m = bulletMassInMetrics * (double)ConversionConstants.s_gramToPound;
        // Twist enters squared, so halving the twist length makes the factor four times as large,
        // while a longer bullet of the same mass lowers it steeply.
        double sg = 30.0 * m / (t * t * d * d * d * l * (1.0 + l * l));
        sg *= System.Math.Pow(muzzleVelocityInMetrics * (double)ConversionConstants.s_meterToFeet / 0.3048 / 2800.0, 1.0 / 3.0);
        double f = ConversionConstants.CelciusToFahrenheit(temperatureInMetrics);
        sg *= (f + 273.15) / 288.15 * (1013.25 / airPressureInMetrics);
        return sg;
    }

    /// <summary>Speed bands of one drag model: above Bounds[i] ft/s the deceleration is A[i] × v^M[i] ÷ BC.</summary>
    internal sealed record DragBands(double[] Bounds, double[] A, double[] M);

    /// <summary>
    /// Row position is the model index: 0 is G1, 1 is G2, 2 is G5, 3 is G6, 4 is G7 and 5 is G8.
    /// Within a row the three arrays must have equal length, because one band index reads all of
    /// them, and Bounds must rise from 0 for the downward search to work.
    /// </summary>
    internal static readonly DragBands[] Tables =
    {
        // G1
        new DragBands(
            new double[] { 0, 65, 100, 250, 550, 600, 640, 700, 750, 780, 810, 860, 905, 945, 980, 1025, 1060, 1100, 1150, 1185, 1220, 1280, 1315, 1360, 1420, 1520, 1595, 1730, 1810, 1890, 2015, 2225, 2460, 2680, 2830, 2960, 3130, 3295, 3450, 3680, 4230 },
            new double[] {
                5.206214107320588e-05,
                5.792684957074546e-05,
                7.225247327590413e-05,
                9.337991957131389e-05,
                9.226557091973427e-05,
                5.71117468873424e-05,
                1.839015095899579e-05,
                3.569169672385163e-06,
                6.824429329105383e-07,
                1.291159200846216e-07,
                1.045513263966272e-08,
                3.566129470974951e-10,
                1.185097045689854e-11,
                3.855099424807451e-13,
                2.916938264100495e-14,
                1.228597370774746e-14,
                2.938236954847331e-14,
                4.070157961147882e-13,
                1.379746590025088e-11,
                4.745469537157371e-10,
                1.657956321067612e-08,
                2.419485191895565e-07,
                1.456922328720298e-06,
                8.847742581674416e-06,
                5.431896266462351e-05,
                0.0001954473210037398,
                0.0004086146797305117,
                0.0008609957592468259,
                0.001511001028891904,
                0.002203329542297809,
                0.003222942271262336,
                0.003904368218691249,
                0.003209559783129881,
                0.002162887202930376,
                0.001453721560187286,
                0.0009748073694078696,
                0.0006520421871892662,
                0.0004349905111115636,
                0.0002894751026819746,
                0.0001920339268755614,
                0.0001477404177730177,
            },
            new double[] {
                2.0,
                1.975,
                1.925,
                1.875,
                1.875,
                1.95,
                2.125,
                2.375,
                2.625,
                2.875,
                3.25,
                3.75,
                4.25,
                4.75,
                5.125,
                5.25,
                5.125,
                4.75,
                4.25,
                3.75,
                3.25,
                2.875,
                2.625,
                2.375,
                2.125,
                1.95,
                1.85,
                1.75,
                1.675,
                1.625,
                1.575,
                1.55,
                1.575,
                1.625,
                1.675,
                1.725,
                1.775,
                1.825,
                1.875,
                1.925,
                1.9565,
            }),
        // G2
        new DragBands(
            new double[] { 0, 335, 670, 949, 1060, 1172, 1674 },
            new double[] {
                5.18033561289704e-05,
                0.000177962438921838,
                0.000234364342818625,
                1.39589807205091e-10,
                7.15571228255369e-23,
                0.00100419763721974,
                0.0079470052136733,
            },
            new double[] {
                1.98160270524632,
                1.76877550388679,
                1.71869536324748,
                3.81439537623717,
                7.91913562392361,
                1.65392237010294,
                1.36999902851493,
            }),
        // G5
        new DragBands(
            new double[] { 0, 335, 837, 1004, 1116, 1228, 1730 },
            new double[] {
                3.51963178524273e-05,
                0.000109301593869823,
                1.03965974081168e-07,
                1.34713064017409e-22,
                1.84029481181151e-13,
                3.50563361516117e-05,
                0.00724854775171929,
            },
            new double[] {
                2.00477856801111,
                1.81096361579504,
                2.84204791809926,
                7.8100555281422,
                4.81927320350395,
                2.13077307854948,
                1.41538574492812,
            }),
        // G6
        new DragBands(
            new double[] { 0, 670, 1004, 1144, 1311, 2065, 3236 },
            new double[] {
                7.50912466084823e-05,
                2.04835650496866e-05,
                4.31542773103552e-18,
                1.01482730119215e-07,
                0.00166676386084348,
                0.0716726184965377,
                0.0455384883480781,
            },
            new double[] {
                1.92031057847052,
                2.11688446325998,
                6.34106317069757,
                2.9569674731838,
                1.60085100195952,
                1.10704436538885,
                1.15997674041274,
            }),
        // G7
        new DragBands(
            new double[] { 0, 540, 670, 960, 1110, 1260, 1470, 3000, 4200 },
            new double[] {
                1.34504843776525e-05,
                1.31766281225189e-05,
                7.52285155782535e-06,
                3.02865108244904e-17,
                5.71086414289273e-12,
                0.000797592111627665,
                0.00233355948302505,
                0.0171422231434847,
                1.29081656775919e-09,
            },
            new double[] {
                2.08702306738884,
                2.08774690257991,
                2.1738019851075,
                5.99074203776707,
                4.3212826264889,
                1.67688974440324,
                1.52693913274526,
                1.27907168025204,
                3.24121295355962,
            }),
        // G8
        new DragBands(
            new double[] { 0, 976, 1088, 1120, 1841, 3571 },
            new double[] {
                4.3917343795117e-05,
                5.92182174254121e-12,
                2.0538037167098e-16,
                0.00220172456619625,
                0.0167252613732636,
                0.0112263766252305,
            },
            new double[] {
                1.99978116283334,
                4.29275576134191,
                5.80410776994789,
                1.55636358091189,
                1.28662041261785,
                1.33207346655961,
            }),
    };

    /// <summary>
    /// Same layout as DragBands in single precision, filled once when the class is initialised so
    /// that a step needs no conversion. The smallest factor, about 7.2e-23 in G2, is still well
    /// within float range and does not collapse to zero.
    /// </summary>
    sealed record FloatBands(float[] Bounds, float[] A, float[] M);

    // After the tables: static fields start in the order they are written.
    static readonly FloatBands[] FloatTables = Tables.Select(t => new FloatBands(
        t.Bounds.Select(v => (float)v).ToArray(), t.A.Select(v => (float)v).ToArray(), t.M.Select(v => (float)v).ToArray())).ToArray();
}
