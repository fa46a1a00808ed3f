/*
 * Pins the planner's answers to the bit from two sides. Parse turns the text tables into Moments
 * that carry their expected stick and seconds, while RandomMoment makes moments with no answer,
 * and PlainWeighing supplies it by scoring one stick after another. Floating-point sums depend on
 * their order, so the checks compare bits, and a planner that adds the same costs in another order
 * can fail. PlainWeighing takes its horizon, margin and sight from Tuning but holds the weights as
 * literals, so a change of scoring must be made there too and the tables' answers renewed.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.Intrinsics;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>
/// The stick the planner picks, to the bit: on moments met in real runs at every skill and on a few made by
/// hand (the ship on the edge and beyond it, a band over it, a crowd past what is weighed), each with the stick
/// and time the pilot chose there when it still weighed one stick at a time; and on many random moments
/// against that plain weighing itself.
/// </summary>
public sealed class MovePlannerTests
{
    // A moment: "plan" with the pilot's skill and what it knows, "->" the stick and seconds it chose; then a
    // line a thing (kind, position, half size, velocity). "crowd" stands for Crowd().
    private const string Recorded = """
plan skill=0 ship=-4.144316,-0.27208838 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=0.5316657 speed=6.5000134 move=0,0 -> -0.35355338,0.35355338 0.25
  Coin 6.4305773,0.9999998 0.32000017,0.32 -2.4999902,0
  Alien 8.5536785,-1.9373201 0.55670357,0.34855807 -1.9966506,-0.04708528
  Asteroid 4.984199,-1.7969017 0.37799978,0.37800002 -2.4999902,0
  PowerUp 8.205553,2.2763224 0.39999986,0.40000004 -2.5000188,0
  Coin 9.161251,0.49492216 0.3199997,0.32 -2.5000188,0
  Asteroid -2.5190985,-4.9426136 0.37800002,0.37799978 -2.5000045,0
  Asteroid -2.098041,6.465658 0.576,0.5760002 -7,0
  EnemyShot -4.9306173,0.23581913 0.13000011,0.13 -7.000007,0
  Asteroid -3.267118,-2.1042957 0.576,0.576 -7.000007,0
  Asteroid 7.5128975,-6.285157 0.5760002,0.5760002 -7.000007,0
  Asteroid -9.045221,2.8125792 0.4680004,0.46799994 -3.999996,0
  Alien -2.1103635,0.019988492 1.0655041,0.5103337 -1.4996051,-1.3411044E-05
  Laser -2.1111107,0.94417655 8.888889,0.21000001 0,0
  Coin -4.123174,0.6926508 0.32000005,0.31999996 -2.4999902,0
  Coin -9.426128,0.83858395 0.3199997,0.31999996 -2.5000188,0
plan skill=0 ship=-4.305928,-0.34177795 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=0.43099633 speed=6.5000134 move=0,0 -> 0,0 Infinity
  Alien -9.129811,1.8245523 0.5427942,0.32293344 -2.0024872,-0.078878395
  Asteroid -2.1749847,6.3060284 0.46799994,0.46799994 -3.999996,0
  Alien 4.920335,-2.3847845 0.5562053,0.34761024 -2.0030594,-0.040211674
  Asteroid 7.499256,-5.2818246 0.5760002,0.5760002 -7.000007,0
  EnemyShot -0.44814652,-2.3483982 0.13,0.13000011 -7,0
  Asteroid 8.944174,5.649124 0.37800026,0.37799978 -2.5000188,0
  Asteroid 1.381993,4.168004 0.576,0.5760001 -7,0
  Asteroid 3.1747112,-2.0866427 0.576,0.576 -7.000007,0
  Asteroid -0.8025195,-1.4592752 0.468,0.46799996 -3.9999995,0
  Asteroid -3.9775672,-2.6287136 0.5760001,0.576 -7.000007,0
  Alien -3.6152077,2.1139288 0.7639464,0.4179833 -1.7506741,-2.9183862
  Warning 7.8888893,0.877342 8.888889,0.6 0,0
plan skill=0.3 ship=-1.2329166,-1.2982925 shipHalf=0.4173913,0.173913 centre=0.0003467481,0.00012000281 half=8.888889,5 energy=0.41266033 speed=6.5000134 move=1,0 -> 1,0 0.5
  Asteroid -7.1664357,4.839493 0.37799978,0.37799978 -2.4999902,0
  Laser -2.1111107,0.8979097 8.888889,0.20999998 0,0
  Asteroid 9.9317,-0.427505 0.5760002,0.576 -7.000007,0
  Asteroid -3.4765697,-3.9043615 0.5760001,0.576 -7.000007,0
  Asteroid 11.277129,-3.844585 0.4680004,0.46800005 -3.999996,0
  Coin 3.1499693,-1.3935213 0.31999993,0.31999993 -2.5000045,0
  Asteroid -4.362402,6.1151524 0.46799994,0.46799994 -3.999996,0
  PowerUp -7.4270744,3.7579217 0.4000001,0.4000001 -2.4999902,0
  Asteroid 3.7366676,3.1086597 0.46799994,0.46799994 -3.999996,0
  Asteroid 6.865597,-3.418208 0.46799994,0.46799994 -3.999996,0
plan skill=0.3 ship=-2.1748307,-0.65348786 shipHalf=0.4173913,0.17391306 centre=0.0025147852,-0.00024003848 half=8.888889,5 energy=0.28166646 speed=6.5000134 move=1,0 -> 1,0 0.25
  Asteroid 11.0741825,-2.0928464 0.5760002,0.576 -7.000007,0
  Asteroid 4.9941025,6.0597067 0.5760002,0.5760002 -7.000007,0
  Coin -2.0360425,0 0.31999993,0.32 -2.4999974,0
  Alien 5.2887444,0.01999873 1.0552602,0.4867434 -1.5014647,-1.6093254E-05
  Coin 0.08784336,-1.0608706 0.32,0.31999996 -2.500001,0
  Coin 0.22560406,-0.7968836 0.32,0.31999996 -2.500001,0
  Bomb 6.842649,-4.6437106 0.19999981,0.19999981 0,-3.999996
  Asteroid -6.032621,-5.7446723 0.5760002,0.5760002 -7.000007,0
  Asteroid 5.867853,-6.007345 0.46799994,0.46799994 -3.999996,0
  Asteroid 7.3992352,-5.1270423 0.37799978,0.37799978 -2.4999902,0
  Alien 5.0130167,2.504 0.76634884,0.44960308 -2.4320695,-3.379254
  PowerUp 3.0523126,-3.9919653 0.4000001,0.4000001 -4.500003,0
  Asteroid 2.8328285,3.5612316 0.576,0.5760001 -7.000007,0
  Asteroid -7.7376757,5.5588427 0.576,0.5760002 -7.000007,0
  Warning 7.8888893,0.6220144 8.888889,0.6 0,0
plan skill=0.6 ship=-1.7524359,0.43039194 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=6.5000134 move=-1,-8.742278E-08 -> -1,-8.742278E-08 0.25
  Coin -6.268959,1.3922176 0.32000017,0.31999993 -2.4999902,0
  Asteroid 6.3157024,-1.5374765 0.46799994,0.46799994 -3.999996,0
  Asteroid 2.9051743,-1.0868979 0.576,0.576 -7.000007,0
  Coin -8.189246,1.058733 0.31999993,0.31999996 -2.5000188,0
  Coin -2.7905111,0.7731395 0.31999993,0.31999996 -2.5000045,0
plan skill=0.6 ship=0.92859757,-0.9025487 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=6.5000134 move=0.3535535,-0.35355327 -> 0.3535535,-0.35355327 0.5
  Coin 1.1877437,3.0901327 0.31999996,0.31999993 -2.4999974,0
  Coin -4.204385,4.487767 0.32000005,0.32000017 -2.4999902,0
  Coin 10.933172,3.6520834 0.3199997,0.31999993 -2.5000188,0
  Coin -6.736398,-5.4314895 0.32000017,0.32000017 -2.4999902,0
  Coin 0.65422136,5.9844522 0.32,0.32000017 -2.500001,0
  Coin -2.2796552,5.6190596 0.31999993,0.32000017 -2.5000045,0
  Coin 1.8093022,-4.4776483 0.32000005,0.32000017 -2.4999974,0
  Coin -5.921444,-5.195833 0.32000017,0.32000017 -2.4999902,0
  Coin 11.290007,0.43635845 0.3199997,0.32 -2.5000188,0
  Coin 10.296939,4.912718 0.3199997,0.32000017 -2.5000188,0
  Coin -3.1959326,3.7166653 0.31999993,0.32000005 -2.5000045,0
  Coin -3.239791,-6.183911 0.31999993,0.32000017 -2.5000045,0
  EnemyShot -2.7801855,-2.3564458 0.12999988,0.13000011 -7.000007,0
  Coin 3.797207,-2.418982 0.31999993,0.31999993 -2.5000045,0
plan skill=0.8 ship=2.4844463,1.4398522 shipHalf=0.4173913,0.173913 centre=-0.00031324071,0.0009224221 half=8.888889,5 energy=0.4363319 speed=6.500013 move=1,0 -> 1,0 0.25
  Coin -2.8278441,-2.8740783 0.31999993,0.31999993 -2.5000045,0
  Asteroid 10.708336,2.5870075 0.4680004,0.46799994 -3.999996,0
  EnemyShot 4.8694863,0.31934753 0.13000011,0.13 -7.000007,0
  PowerUp 5.5376225,1.3152776 0.4000001,0.39999998 -2.4999902,0
  Asteroid 3.881008,-1.7376437 0.37800002,0.37800002 -2.5000045,0
  Alien -9.446277,-2.6549463 0.55262756,0.3408742 -1.9963645,0.064673424
  Asteroid 4.9812145,-4.2478557 0.46799994,0.46799994 -3.999996,0
  Coin -2.828857,3.9259434 0.31999993,0.32000005 -2.5000045,0
  Asteroid -1.5321461,-3.031098 0.37800002,0.37800002 -2.4999974,0
  Alien 6.801987,1.0999354 0.47483206,0.71569884 0.018367765,5.0006814
plan skill=0.8 ship=-3.9061496,-1.7952254 shipHalf=0.41739118,0.173913 centre=0,0 half=8.888889,5 energy=1 speed=6.5 move=-0.46193975,-0.19134171 -> -0.46193975,-0.19134171 0.5
  Asteroid 5.8770776,-2.6885815 0.37799978,0.37800002 -2.4999902,0
  Asteroid 11.701082,-5.218432 0.37800026,0.37799978 -2.5000188,0
  Asteroid 8.049663,-4.1183796 0.37800002,0.3779999 -2.5000188,0
plan skill=0.8 ship=-5.4419274,-1.374656 shipHalf=0.4173913,0.173913 centre=0,0 half=8.888889,5 energy=1 speed=6.5000134 move=0,0 -> 0,0 Infinity
  Asteroid 11.566424,-4.7453947 0.4680004,0.46799994 -3.999996,0
  Asteroid -2.9737515,5.581296 0.37800002,0.37799978 -2.5000045,0
  Asteroid 3.696969,-5.740968 0.46799994,0.46799994 -3.999996,0
  EnemyShot -5.6804266,-2.4921544 0.13000011,0.12999988 -7.000007,0
  Asteroid 4.72464,3.813631 0.46799994,0.46799994 -3.999996,0
  PowerUp 5.106782,0.034287453 0.4000001,0.4 -2.4999902,0
  Alien 9.070104,2.0517592 0.54770184,0.33178878 -1.9971656,0.07626056
  Alien -0.9795059,-2.4436371 0.5596179,0.3541515 -1.998639,-0.016150475
  Asteroid 1.7966869,-5.603526 0.37799996,0.37799978 -2.5000045,0
  Warning 7.8888893,0.84454405 8.888889,0.6 0,0
plan skill=1 ship=-3.1106224,0.45400298 shipHalf=0.4173913,0.17391306 centre=0,0 half=8.888889,5 energy=1 speed=6.500013 move=-0.35355332,-0.35355344 -> -0.35355332,-0.35355344 0.5
  Asteroid 2.689392,2.4754314 0.46799994,0.46799994 -3.999996,0
  PowerUp 10.962644,2.086235 0.39999962,0.40000004 -2.5000188,0
  Asteroid 9.569332,-0.6191058 0.5760002,0.576 -7.000007,0
plan skill=1 ship=-5.110426,3.5302832 shipHalf=0.4173913,0.173913 centre=0.00020080699,0.004428987 half=8.888889,5 energy=0.811 speed=6.5000134 move=-0.5,-4.371139E-08 -> -0.5,-4.371139E-08 Infinity
  Asteroid 5.060068,2.8194141 0.5760002,0.576 -7.000007,0
  Asteroid 8.424662,-0.022855759 0.37800026,0.378 -2.5000188,0
  Asteroid -2.5625434,-5.830368 0.576,0.5760002 -7.000007,0
  Laser -2.1111107,0.83655405 8.888889,0.21000001 0,0
  Asteroid 3.757187,-0.17208481 0.46799994,0.468 -3.999996,0
  Coin -1.5090042,4.109663 0.32000005,0.32000005 -2.4999974,0
  Coin 8.964763,1.3751831 0.3199997,0.31999993 -2.5000188,0
  Coin -0.9148136,-3.1398673 0.32,0.31999993 -2.500001,0
  Asteroid 4.4889793,-5.655186 0.5760001,0.5760002 -7.000007,0
  Coin -4.760265,1.0127678 0.32000017,0.31999996 -2.4999902,0
plan skill=1 ship=-4.138865,-1.5932528 shipHalf=0.4173913,0.173913 centre=0,0 half=8.888889,5 energy=0.5793321 speed=6.5000134 move=0.46193978,-0.19134171 -> 0.46193978,-0.19134171 0.5
  Alien 2.07347,-2.9030378 0.76686996,0.46797323 -1.8114995,-1.8695782
  Asteroid 6.2199955,0.28544903 0.5760002,0.57600003 -7.000007,0
  Asteroid -6.632864,-5.8922167 0.46799994,0.46799994 -3.999996,0
  Asteroid 10.216283,4.601075 0.37800026,0.37799978 -2.5000188,0
  Coin -0.11294338,-1.393158 0.32,0.31999993 -2.4999998,0
  Asteroid -3.403568,-4.355869 0.46799994,0.46799994 -3.999996,0
  PowerUp 8.724175,2.431819 0.39999962,0.4000001 -2.5000188,0
  Asteroid 6.8082905,0.65673494 0.5760002,0.576 -7.000007,0
  Asteroid 7.3558483,3.1322403 0.46799994,0.46799994 -3.999996,0
  EnemyShot -4.028813,0.2003972 0.13000011,0.13 -6.999993,0
  Asteroid 5.0049706,-0.27482986 0.5760002,0.57600003 -7.000007,0
  Asteroid -5.740873,3.1194172 0.5760002,0.576 -7.000007,0
  Alien 9.286946,-1.9556391 0.5542803,0.34397 -2.0035172,-0.050039288
  Asteroid 9.624439,-1.8107653 0.37800026,0.37800002 -2.5000188,0
plan skill=1 ship=0.72300935,0.32461646 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=6.5000134 move=0.92387956,-0.38268343 -> 0.92387956,-0.38268343 0.25
  Asteroid -1.8932557,6.3536987 0.46799994,0.46799994 -4.0000033,0
  Asteroid -8.625024,3.613181 0.37800026,0.37800002 -2.5000188,0
  Coin 3.2222517,-0.25 0.31999993,0.32 -2.5000045,0
  Asteroid -9.545613,5.5667496 0.5760002,0.5760002 -7.000007,0
  Asteroid 6.9671288,-5.8922167 0.46799994,0.46799994 -3.999996,0
  Asteroid -6.2206893,-4.620195 0.5760002,0.5760002 -7.000007,0
  Asteroid 8.954536,2.6057062 0.5760002,0.576 -7.000007,0
  EnemyShot -4.0985484,0.18112564 0.13000011,0.13 -6.999993,0
  Asteroid 10.1964245,-4.355869 0.4680004,0.46799994 -3.999996,0
  Asteroid -1.473773,-5.667163 0.37800002,0.37799978 -2.4999974,0
  Asteroid 2.2101765,6.1462345 0.576,0.5760002 -7.000007,0
  Asteroid -8.084939,-2.6764736 0.37800002,0.37800002 -2.5000188,0
  Coin -2.9180934,-1.6064906 0.31999993,0.31999993 -2.5000045,0
""";

    /// <summary>
    /// With the centre at zero, the highest the ship's middle may be is 5 - 0.17391303 = 4.826087.
    /// The first moment sits exactly there with the stick still pushing up; the second starts at
    /// 5.6, so the first step's clamp pulls it down. The fifth has nothing around it, which leaves
    /// the home, edge, centre and switching costs to decide.
    /// </summary>
    private const string Made = """
plan skill=0.8 ship=-4,4.826087 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=9.2 move=0,1 -> -0.46193975,-0.19134171 Infinity
  Asteroid -1,4.826087 0.5,0.5 -4,0
  Asteroid -2,3.2 0.5,0.5 -4,0
plan skill=0.8 ship=-4,5.6 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=9.2 move=0,0 -> -0.9238795,-0.38268343 0.25
  Asteroid -4,4.5 0.5,0.5 0,0
  Coin -3,4.4 0.3,0.3 -2.5,0
plan skill=0 ship=-4,0.5 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=0.3 speed=6.5 move=1,0 -> -4.371139E-08,1 0.25
  Warning 7.9,0.4 8.888889,0.6 0,0
  Laser -2.1,-1.2 8.888889,0.21 0,0
plan skill=0.5 ship=-2,-1 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=0.7 speed=8 move=0.5,0 -> -4.371139E-08,1 0.25
  Asteroid -1.8,-1.1 0.5,0.5 -4,0
  EnemyShot 3,-1 0.13,0.13 -8,0
  Alien 6,-0.9 0.6,0.4 -2,0.5
plan skill=1 ship=0,2 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=9.2 move=0.5,0 -> -0.9238795,-0.38268343 0.5
plan skill=0.8 ship=-3.7,-0.6 shipHalf=0.4173913,0.17391303 centre=0,0 half=8.888889,5 energy=1 speed=9.2 move=0,-1 -> -4.371139E-08,1 0.5
  crowd
""";

    /// <summary>
    /// Gives a table name and an index per moment, which the test uses to parse the table again, so
    /// a moment added to either text becomes a case with no other change.
    /// </summary>
    public static TheoryData<string, int> Moments()
    {
        var data = new TheoryData<string, int>();
        foreach (var (name, text) in new[] { ("recorded", Recorded), ("made", Made) })
            for (int i = 0; i < Parse(text).Count; i++) data.Add(name, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_gets_the_stick_it_got_when_one_stick_was_weighed_at_a_time(string table, int index)
    {
        var m = Parse(table == "recorded" ? Recorded : Made)[index];
        var (move, seconds) = new MovePlanner(m.Skill).Plan(m.At, m.Things);
        Assert.Equal((Bits(m.Move.X), Bits(m.Move.Y), Bits(m.For)), (Bits(move.X), Bits(move.Y), Bits(seconds)));
    }

    /// <summary>
    /// One planner takes the six moments of skill 0.8 twice over. The crowd is last in the list and
    /// the first recorded moment, with only ten things, comes after it: anything left over from the
    /// larger moment would be weighed there and could change the pick.
    /// </summary>
    [Fact]
    public void One_planner_carries_nothing_from_one_moment_to_the_next()
    {
        var planner = new MovePlanner(0.8f);
        var all = Parse(Recorded).Concat(Parse(Made)).Where(m => m.Skill == 0.8f).ToList();
        // Guards against a pass that checks nothing: the skill filter is an exact float match, so
        // a table edited to other skills could leave the loop below with no moments.
        Assert.True(all.Count >= 3);
        foreach (var m in all.Concat(all))
        {
            var (move, seconds) = planner.Plan(m.At, m.Things);
            Assert.Equal((m.Move, m.For), (move, seconds));
        }
    }

    [Fact]
    public void Random_moments_get_the_stick_a_plain_weighing_of_one_stick_at_a_time_picks()
    {
        // The fixed seed gives the same moments on each run, so the number in the failure message
        // is enough to find one again.
        var random = new Random(21);
        var planners = new Dictionary<float, MovePlanner>();
        for (int n = 0; n < 3000; n++)
        {
            var m = RandomMoment(random);
            // Planners are kept per skill, so a repeated skill runs on one that has already
            // planned other moments. PlainWeighing must be new each time, because its lists are
            // added to and never cleared.
            if (!planners.TryGetValue(m.Skill, out var planner)) planners[m.Skill] = planner = new MovePlanner(m.Skill);
            var plain = new PlainWeighing(m.Skill);
            var want = plain.Plan(m.At, m.Things);
            var got = planner.Plan(m.At, m.Things);
            // The picks are compared first, then the costs behind them. PlainWeighing keeps the
            // still stick at index 0 and the 32 held ones after it, while the planner gives
            // StillCost apart, so it is put in front of the slice of HeldCosts.
            Assert.True((Bits(want.Move.X), Bits(want.Move.Y), Bits(want.For)) == (Bits(got.Move.X), Bits(got.Move.Y), Bits(got.For)),
                $"moment {n}: wanted {want}, got {got}");
            // Every cost to the bit, not just the winner: a sum done in another order shows here first.
            Assert.Equal(plain.Costs.Select(CostBits), planner.HeldCosts[..(plain.Costs.Count - 1)].ToArray().Prepend(planner.StillCost).Select(CostBits));
            // Both lists follow the order of weighing, eight picks with 0.25 and 0.5 seconds each,
            // so bursts tried in another order fail even when the same stick wins.
            Assert.Equal(plain.BurstCosts.Select(CostBits), planner.BurstCosts.ToArray().Select(CostBits));
        }
    }

    /// <summary>
    /// Runs all 1,000 triples of the ten values, bounds the wrong way round included: for v = 0, lo
    /// = 1 and hi = -1 the max gives 1 and the min then -1, so the upper bound wins. Taking the min
    /// first would give 1.
    /// </summary>
    [Fact]
    public void Vector_lanes_clamp_and_compare_as_the_single_sums_do()
    {
        // The side-by-side weighing leans on this: a lane's min, max and clamp are the scalar ones, signed
        // zeros and not-a-number included.
        float[] values = { 0f, -0f, 1f, -1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 2.5f, 1e-45f, -1e-45f };
        foreach (var v in values)
            foreach (var lo in values)
                foreach (var hi in values)
                {
                    var clamped = Vector2.Clamp(new Vector2(v), new Vector2(lo), new Vector2(hi)).X;
                    var lane = Vector512.Min(Vector512.Max(Vector512.Create(v), Vector512.Create(lo)), Vector512.Create(hi)).GetElement(13);
                    Assert.Equal(Bits(clamped), Bits(lane));
                    Assert.Equal(Bits(MathF.Max(v, lo)), Bits(Vector512.Max(Vector512.Create(v), Vector512.Create(lo)).GetElement(2)));
                    Assert.Equal(Bits(MathF.Min(v, lo)), Bits(Vector512.Min(Vector512.Create(v), Vector512.Create(lo)).GetElement(7)));
                    // Math.Min is checked beside MathF.Min because the plain weighing uses both:
                    // Math.Min for the part of a step a burst still covers, MathF.Min for the
                    // distance to the edge.
                    Assert.Equal(Bits(Math.Min(v, lo)), Bits(Vector512.Min(Vector512.Create(v), Vector512.Create(lo)).GetElement(9)));
                }
    }

    /// <summary>
    /// Stricter than ==, under which 0f and -0f are equal: their bits are 0 and int.MinValue.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    // Any not-a-number is as good as another: no comparison tells them apart.
    private static int CostBits(float f) => float.IsNaN(f) ? int.MinValue : Bits(f);

    private sealed record Moment(float Skill, PlanMoment At, List<Sighting> Things, Vector2 Move, float For);

    /// <summary>
    /// Reads line by line with the newest moment as its state: "plan" opens one and the lines after
    /// it add to its list, so a thing placed before the first "plan" throws at moments[^1]. Trim
    /// takes off the indent and any carriage return left by the split.
    /// </summary>
    private static List<Moment> Parse(string text)
    {
        var moments = new List<Moment>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = line.Trim().Split(' ');
            if (words[0] == "plan")
            {
                var at = words.Skip(1).TakeWhile(w => w != "->").Select(w => w.Split('=')).ToDictionary(p => p[0], p => p[1]);
                var chose = words.SkipWhile(w => w != "->").Skip(1).ToArray();
                moments.Add(new Moment(F(at["skill"]),
                    new PlanMoment(V(at["ship"]), V(at["shipHalf"]), V(at["centre"]), V(at["half"]), F(at["energy"]), F(at["speed"]), V(at["move"])),
                    new List<Sighting>(), V(chose[0]), F(chose[1])));
            }
            else if (words[0] == "crowd") moments[^1].Things.AddRange(Crowd());
            else moments[^1].Things.Add(new Sighting(Enum.Parse<SightKind>(words[0]), V(words[1]), V(words[2]), V(words[3])));
        }
        return moments;
    }

    /// <summary>
    /// The invariant culture keeps the dot as decimal sign on any machine and reads "Infinity" as
    /// positive infinity, which is how a table says that the stick is held throughout.
    /// </summary>
    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static Vector2 V(string s) => new(F(s.Split(',')[0]), F(s.Split(',')[1]));

    /// <summary>Three hundred things on a grid round the ship, rocks among coins: more than the planner weighs.</summary>
    private static List<Sighting> Crowd()
    {
        var list = new List<Sighting>();
        // Twenty to a row, by whole-number division: i = 47 is column 7 of row 2, at (-2.4, -3.3).
        // Each multiple of 7 is a rock, which makes 43 rocks and 257 coins.
        for (int i = 0; i < 300; i++)
            list.Add(new Sighting(i % 7 == 0 ? SightKind.Asteroid : SightKind.Coin, new Vector2(-8f + i % 20 * 0.8f, -4.5f + i / 20 * 0.6f), new Vector2(0.3f, 0.3f), new Vector2(-2.5f, 0)));
        return list;
    }

    /// <summary>
    /// Each call on r moves the seeded sequence along, so adding, dropping or reordering a draw
    /// changes the moments that follow. The expected stick and time are left at default, as the
    /// caller gets them from PlainWeighing.
    /// </summary>
    private static Moment RandomMoment(Random r)
    {
        float[] skills = { 0f, 0.3f, 0.5f, 0.8f, 1f };
        float skill = r.Next(6) < 5 ? skills[r.Next(skills.Length)] : r.NextSingle();
        var half = new Vector2(8.888889f, 5f);
        var shipHalf = new Vector2(0.4173913f, 0.17391303f);
        var centre = r.Next(4) == 0 ? new Vector2(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) : Vector2.Zero;
        float top = centre.Y + half.Y - shipHalf.Y;
        // Now and then on the edge of where it may fly, or beyond it.
        var ship = new Vector2(-8f + 12f * r.NextSingle(), -5f + 10f * r.NextSingle());
        // With the centre at zero this is 4.826087. One time in sixteen the next line overrides it
        // with a height up to 1 above the edge, where the clamp has to bring the ship back.
        if (r.Next(8) == 0) ship.Y = top;
        if (r.Next(16) == 0) ship.Y = top + r.NextSingle();
        var kinds = Enum.GetValues<SightKind>();
        var things = new List<Sighting>();
        // From 0 to 29, so an empty sky comes up too, but the limit of 256 weighed things is out
        // of reach here and is left to Crowd.
        int count = r.Next(30);
        for (int i = 0; i < count; i++)
        {
            var kind = kinds[r.Next(kinds.Length)];
            var at = ship + new Vector2(-6f + 14f * r.NextSingle(), -4f + 8f * r.NextSingle());
            var size = new Vector2(0.1f + 0.6f * r.NextSingle(), 0.1f + 0.6f * r.NextSingle());
            var velocity = new Vector2(-9f * r.NextSingle(), 3f * (r.NextSingle() - 0.5f));
            // Bands span the field and stand still, as in the tables. Size and velocity are drawn
            // first and then replaced, so a band uses up as many draws as any other kind.
            if (kind is SightKind.Laser or SightKind.Warning) (size, velocity) = (new Vector2(half.X, size.Y), Vector2.Zero);
            things.Add(new Sighting(kind, at, size, velocity));
        }
        var move = r.Next(3) == 0 ? Vector2.Zero : new Vector2(MathF.Cos(r.Next(16) * MathF.Tau / 16), MathF.Sin(r.Next(16) * MathF.Tau / 16));
        // Now and then a speed that is not a number: every cost is then not a number, and the picks must still match.
        float speed = r.Next(40) == 0 ? float.NaN : 6.5f + 6f * r.NextSingle();
        var moment = new PlanMoment(ship, shipHalf, centre, half, r.NextSingle(), speed, move);
        return new Moment(skill, moment, things, default, default);
    }

    /// <summary>The weighing as first written, one stick and one thing at a time: what the planner must agree with.</summary>
    private sealed class PlainWeighing
    {
        /// <summary>
        /// near is the part of seen that may come close enough to matter, in the same order. Cost
        /// charges near at each step and reads seen only for the aim at the end, so a target too
        /// far off to run into can still be aimed at.
        /// </summary>
        private readonly float horizon, margin, sight;
        private readonly List<Sighting> seen = new(), near = new();
        private PlanMoment at;

        /// <summary>No stick, then each direction held; the bursts in the order weighed.</summary>
        public List<float> Costs { get; } = new();
        public List<float> BurstCosts { get; } = new();

        public PlainWeighing(float skill)
        {
            horizon = Tuning.Autopilot.HorizonMin + Tuning.Autopilot.HorizonRange * skill;
            margin = Tuning.Autopilot.MarginMin + Tuning.Autopilot.MarginRange * skill;
            sight = Tuning.Autopilot.SightMin + Tuning.Autopilot.SightRange * skill;
        }

        public (Vector2 Move, float For) Plan(PlanMoment moment, List<Sighting> things)
        {
            at = moment;
            // How far the ship flies at full stick within the horizon, plus the three margins
            // inside which a hazard still costs. A speed of 6.5, a horizon of 1 and a margin of
            // 0.2, say, give 7.1.
            float reach = at.ShipSpeed * horizon + 3 * margin;
            foreach (var s in things)
            {
                var gap = Vector2.Abs(s.Position - at.Ship) - s.HalfSize;
                if (!s.IsBand && MathF.Max(gap.X, gap.Y) > sight) continue;
                seen.Add(s);
                // The box from lo to hi covers the thing's whole path over the horizon, grown by
                // both half sizes so that the ship can be treated as a point. outside is zero on
                // an axis where the ship is within the box, so a thing whose path box holds the
                // ship has distance 0.
                var end = s.Position + s.Velocity * horizon;
                var lo = Vector2.Min(s.Position, end) - s.HalfSize - at.ShipHalfSize;
                var hi = Vector2.Max(s.Position, end) + s.HalfSize + at.ShipHalfSize;
                var outside = Vector2.Max(Vector2.Max(lo - at.Ship, at.Ship - hi), Vector2.Zero);
                if (s.IsBand || outside.Length() <= reach) near.Add(s);
            }
            // Sixteen angles, 22.5 degrees apart, each give a full stick at index 2i and a half
            // one at 2i + 1; this order settles ties. The cosine of a quarter turn comes out as
            // -4.371139E-08 and not 0, hence that number in the tables.
            var directions = new List<Vector2>();
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16;
                directions.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
                directions.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f);
            }
            var best = (Move: Vector2.Zero, For: float.PositiveInfinity);
            float bestCost = Cost(Vector2.Zero, float.PositiveInfinity);
            Costs.Add(bestCost);
            Costs.AddRange(directions.Select(d => Cost(d, float.PositiveInfinity)));
            // Costs[0] is the still stick, hence i + 1. The charge for changing the stick is kept
            // out of Costs, and the still stick does not pay it: turning from (1, 0) to (-1, 0)
            // adds 0.3, going from rest to a half stick 0.075.
            var held = directions.Select((d, i) => Costs[i + 1] + 0.15f * Vector2.Distance(d, at.Move)).ToArray();
            // Strictly less, so a tie keeps the earlier stick, and the still one before all. When
            // the costs are not a number each comparison is false and the still stick remains the
            // answer.
            for (int i = 0; i < held.Length; i++)
                if (held[i] < bestCost) (bestCost, best) = (held[i], (directions[i], float.PositiveInfinity));
            // Only the cheapest held sticks are tried as bursts: 16 costs, where all 32 sticks
            // would take 64. Setting a picked entry to infinity takes it out of the next search.
            // With costs that are not a number, no entry compares as less, so index 0 is picked
            // all eight times.
            for (int pick = 0; pick < 8; pick++)
            {
                int first = 0;
                for (int i = 1; i < held.Length; i++)
                    if (held[i] < held[first]) first = i;
                held[first] = float.PositiveInfinity;
                foreach (var f in new[] { 0.25f, 0.5f })
                {
                    BurstCosts.Add(Cost(directions[first], f));
                    float c = BurstCosts[^1] + 0.15f * Vector2.Distance(directions[first], at.Move);
                    if (c < bestCost) (bestCost, best) = (c, (directions[first], f));
                }
            }
            return best;
        }

        /// <summary>
        /// Flies the ship forward step by step, adding up what it meets, then judges the place
        /// where it ends. Lower is better, and the sum can fall below zero because pickups and aim
        /// subtract. After duration the ship stands still while the things move on to the end of
        /// the horizon.
        /// </summary>
        private float Cost(Vector2 stick, float duration)
        {
            var half = at.ShipHalfSize;
            var min = at.Centre - at.Half + half;
            var max = at.Centre + at.Half - half;
            var p = at.Ship;
            float cost = 0;
            const float step = Tuning.Autopilot.PlanStep;
            // One flag per weighed thing, so that a crash or a pickup counts once. Only the first
            // 256 of near are weighed, so list order decides which are left out.
            var hit = new bool[Math.Min(near.Count, 256)];
            for (int k = 1; k <= (int)MathF.Ceiling(horizon / step); k++)
            {
                float t = k * step;
                // A burst may end inside a step: with a step of 0.1, say, and a duration of 0.25
                // the ship moves for 0.1, 0.1 and 0.05 seconds, while an infinite duration takes
                // full steps. The clamp runs on the first step even for the still stick, which
                // brings a ship from beyond the edge back to it.
                if (t - step < duration) p = Vector2.Clamp(p + stick * at.ShipSpeed * Math.Min(step, duration - (t - step)), min, max);
                // What comes later weighs less: about 0.57 at half a second, 0.25 at two seconds.
                float soon = 1f / (1f + 1.5f * t);
                for (int i = 0; i < hit.Length; i++)
                {
                    var s = near[i];
                    if (s.IsBand)
                    {
                        // A band is judged by height alone and charges again at each step spent
                        // near it. The charge grows with depth: a margin of 0.3 and a gap of 0.1
                        // give a factor of 1.2. Laser is discounted by time, other bands are not.
                        float gapY = MathF.Abs(p.Y - s.Position.Y) - half.Y - s.HalfSize.Y;
                        if (gapY < margin) cost += (s.Kind == SightKind.Laser ? 40f * soon : 6f) * (1 + (margin - gapY));
                        continue;
                    }
                    var q = s.Position + s.Velocity * t;
                    float gap = MathF.Max(MathF.Abs(p.X - q.X) - half.X - s.HalfSize.X, MathF.Abs(p.Y - q.Y) - half.Y - s.HalfSize.Y);
                    // The 100 is charged once per hazard, at the first step inside the margin;
                    // later steps fall through to the smaller charge for being within three
                    // margins. A pickup needs the boxes to overlap by more than 0.05 on both axes
                    // before it counts.
                    if (s.IsHazard && gap < margin && !hit[i]) (hit[i], cost) = (true, cost + 100f * soon);
                    else if (s.IsHazard && gap < margin * 3) cost += 2f * soon * (margin * 3 - gap);
                    else if (!s.IsHazard && gap < -0.05f && !hit[i]) (hit[i], cost) = (true, cost - (s.Kind == SightKind.PowerUp ? 6f : 2f) * soon);
                }
            }
            float homeX = at.Centre.X + Tuning.Autopilot.HomeX * at.Half.X;
            cost += 0.6f * MathF.Abs(p.X - homeX) / at.Half.X;
            // The clamp keeps the ship inside, so this charge runs from 0 at one unit from the
            // edge to 1.5 on it; 0.4 away costs 0.9.
            float edge = MathF.Min(p.Y - min.Y, max.Y - p.Y);
            if (edge < 1f) cost += 1.5f * (1f - edge);
            cost += 0.2f * MathF.Abs(p.Y - at.Centre.Y) / at.Half.Y;
            float aim = 0;
            if (at.Energy >= Tuning.Autopilot.EnergyReserve)
                foreach (var s in seen)
                {
                    // Targets count where they are now, not where they will be, and only from 1
                    // unit ahead of the ship's final place. The best one decides, not the sum: 0.3
                    // off in height gives 1 - 0.2 = 0.8, which takes 0.64 off the cost, and from
                    // 1.5 off there is no gain.
                    if (!s.IsTarget || s.Position.X < p.X + 1f) continue;
                    aim = MathF.Max(aim, 1f - MathF.Abs(s.Position.Y - p.Y) / 1.5f);
                }
            return cost - 0.8f * aim;
        }
    }
}
