using Brindle.Engine;
using Game.Scripts.Levels;

namespace Game.Scripts.LevelGeneration;

/// <summary>
/// Builds a level file from a stage and a seed, out of the pieces the hand-made levels use: road
/// sections that bend and step up or down, joined by path-end arcs; ball rows and arcs, money lines
/// and stacks, cone slaloms and walls, defender dummies with balls behind them, opponents (some of
/// them blockers), camera zones, and a finish with a plain and a slam-dunk jump, dressed in one of
/// the scenery themes. How much of each, how long and how narrow follows <see cref="DifficultyCurve"/>.
/// The same stage and seed always give the same text, and the text passes the level loader's checks.
/// </summary>
public static class LevelGenerator
{
    private const float PointSpacing = 15f;
    private const float SectionGap = 13f;
    private const float FinishLength = 42f;
    private const float FinishWidth = 6f;
    private const float BallSpacing = 1.6f;
    private const float OpponentRoom = 6f;

    /// <summary>The share of the balls a runner is counted on to take, for sizing the opponents' ranges.</summary>
    private const float ExpectedTake = 0.85f;

    /// <summary>The file name a generated level of <paramref name="name"/> is kept in.</summary>
    public static string FileName(string name) => LevelManifest.LevelFilePrefix + name + LevelLoader.Extension;

    /// <summary>The name a shipped generated stage goes by: "Stage013" for stage 13.</summary>
    public static string StageName(int stage) => $"Stage{stage:000}";

    /// <summary>The level file for <paramref name="stage"/> from <paramref name="seed"/>, named <paramref name="name"/>.</summary>
    public static string Generate(int stage, int seed, string name)
    {
        var build = new Build(new DifficultyCurve(stage), GeneratorRandom.For(stage, seed), name);
        string json = build.Run();
        // Made by the same rules the loader checks: a text it refuses is a fault in the generator.
        LevelFileReader.Read(FileName(name), json);
        return json;
    }

    private sealed class Build(DifficultyCurve curve, GeneratorRandom random, string name)
    {
        private readonly LevelDraft _draft = new(name, random.Pick(LevelThemes.All));
        private readonly int _purchased = DifficultyCurve.PurchasedLevel(curve.Stage);
        private readonly float _width = MathF.Round(curve.Width * 10f) / 10f;
        private float _reach;
        private float _expectedGain;
        private float _mostGain;
        private float _sinceOpponent;

        public string Run()
        {
            _reach = MathF.Min(1.62f, _width / 2f - 0.35f);
            _sinceOpponent = curve.OpponentSpacing * 0.6f;
            Vector3 start = Vector3.zero;
            int count = curve.RoadSections;
            int zoneOn = random.Range(0, count);
            for (int i = 0; i < count; i++)
            {
                string id = $"road{i + 1}";
                float length = curve.RoadLength / count * random.Range(0.88f, 1.12f);
                List<Vector3> points = Road(start, length, first: i == 0);
                _draft.Section(id, _width, points);
                Fill(id, points, first: i == 0);
                if (i == zoneOn) Zone(id);
                string next = i + 1 < count ? $"road{i + 2}" : "finish";
                _draft.PathEnd(id, next, 1.6f, 6f);
                start = points[^1] + new Vector3(0f, random.Pick(Steps), SectionGap);
            }
            Finish(start);
            return _draft.ToJson();
        }

        private static readonly float[] Steps = [-2f, 0f, 0f, 2f];

        /// <summary>A road from <paramref name="start"/> about <paramref name="length"/> metres forward, bending sideways on a sine.</summary>
        private List<Vector3> Road(Vector3 start, float length, bool first)
        {
            var points = new List<Vector3> { start };
            // The first road starts straight, so the camera behind the start looks along it.
            if (first) points.Add(start + new Vector3(0f, 0f, 10f));
            float phase = random.Range(0f, MathF.Tau), turn = random.Range(0.32f, 0.5f), bend = curve.Bend * random.Range(0.7f, 1f);
            float baseX = start.x - bend * MathF.Sin(phase);
            Vector3 last = points[^1];
            int steps = Math.Max(2, (int)MathF.Round((length - (last.z - start.z)) / PointSpacing));
            for (int k = 1; k <= steps; k++)
            {
                float z = last.z + k * PointSpacing;
                points.Add(new Vector3(baseX + bend * MathF.Sin(phase + k * turn), start.y, z));
            }
            return points;
        }

        private static float Length(List<Vector3> points)
        {
            float total = 0f;
            for (int i = 1; i < points.Count; i++) total += Vector3.Distance(points[i - 1], points[i]);
            return total;
        }

        /// <summary>Lays pieces along a section, hazards spread among the things to collect, an opponent every so often.</summary>
        private void Fill(string id, List<Vector3> points, bool first)
        {
            float length = Length(points);
            float cursor = first ? 16f : 8f, end = length - 10f;
            float cones = curve.ConesPer100M * length / 100f;
            int dummies = (int)MathF.Floor(curve.DummiesPer100M * length / 100f + random.Next());
            var place = new Placer(_draft, id, length);
            while (cursor < end)
            {
                if (_sinceOpponent >= curve.OpponentSpacing && cursor + OpponentRoom < end)
                {
                    Opponent(place, cursor + OpponentRoom / 2f);
                    cursor += OpponentRoom;
                    _sinceOpponent = random.Range(-8f, 8f);
                    continue;
                }
                float slots = MathF.Max((end - cursor) / (8f + curve.PieceGap), 1f);
                float used;
                if (cones >= 1f && random.Chance(MathF.Min(cones / 3f / slots, 1f)))
                {
                    int before = place.Cones;
                    used = random.Chance(0.55f) ? Slalom(place, cursor, end) : Wall(place, cursor);
                    cones -= place.Cones - before;
                }
                else if (dummies > 0 && random.Chance(MathF.Min(dummies / slots, 1f)))
                {
                    used = Dummy(place, cursor);
                    dummies--;
                }
                else used = Collectables(place, cursor);
                float step = used + curve.PieceGap * random.Range(0.8f, 1.25f);
                cursor += step;
                _sinceOpponent += step;
            }
        }

        private float Collectables(Placer place, float at)
        {
            float pick = random.Next();
            if (pick < 0.4f) return Row(place, at);
            if (pick < 0.7f) return Arc(place, at);
            if (pick < 0.9f) return MoneyLine(place, at);
            place.Item(LevelItemKinds.Money, at, random.Pick(Lanes) * _reach, random.Pick(Stacks));
            return 1f;
        }

        private static readonly float[] Lanes = [-0.93f, 0f, 0.93f];
        private static readonly int[] Stacks = [5, 10, 10, 20];

        private float Row(Placer place, float at)
        {
            int n = random.Range(4, 7);
            float offset = random.Pick(Lanes) * _reach;
            for (int i = 0; i < n; i++) Ball(place, at + i * BallSpacing, offset);
            return n * BallSpacing;
        }

        /// <summary>Balls across the road, either a diagonal from one side to the other or a bow out to one side and back.</summary>
        private float Arc(Placer place, float at)
        {
            int n = random.Range(5, 8);
            bool diagonal = random.Chance(0.5f);
            float side = random.Chance(0.5f) ? 1f : -1f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)(n - 1);
                float offset = diagonal ? side * _reach * (2f * t - 1f) : side * _reach * MathF.Sin(MathF.PI * t);
                Ball(place, at + i * BallSpacing, offset);
            }
            return n * BallSpacing;
        }

        private float MoneyLine(Placer place, float at)
        {
            float offset = random.Pick(Lanes) * 1.2f;
            for (int i = 0; i < 5; i++) place.Item(LevelItemKinds.Money, at + i * 1.4f, offset, 1);
            return 7f;
        }

        /// <summary>Cones to one side and the other in turn, a ball beside each on the free side; closer together on later stages.</summary>
        private float Slalom(Placer place, float at, float end)
        {
            float spacing = 7f - 1.5f * curve.Progress;
            int n = random.Range(3, 5);
            float side = random.Chance(0.5f) ? 1f : -1f;
            int placed = 0;
            for (int i = 0; i < n && at + i * spacing < end; i++, side = -side, placed++)
            {
                place.Item(LevelItemKinds.Cone, at + i * spacing, side * 1.2f);
                Ball(place, at + i * spacing, -side * MathF.Min(1.5f, _reach));
            }
            return placed * spacing;
        }

        /// <summary>A row of cones across the road with one gap, a ball in it; the gap narrows on later stages.</summary>
        private float Wall(Placer place, float at)
        {
            float gap = random.Pick(Lanes) * _reach * 0.9f;
            float clear = curve.WallGap / 2f + 0.3f;
            float edge = _width / 2f - 0.3f;
            for (float x = -edge; x <= edge; x += 1.1f)
            {
                if (MathF.Abs(x - gap) >= clear) place.Item(LevelItemKinds.Cone, at, x);
            }
            Ball(place, at, gap);
            return 1f;
        }

        /// <summary>A defender dummy with a short row of balls just behind it.</summary>
        private float Dummy(Placer place, float at)
        {
            float offset = random.Pick(Lanes) * 1.2f;
            place.Item(LevelItemKinds.Obstacle, at, offset);
            for (int i = 1; i <= 3; i++) Ball(place, at + 1f + i * BallSpacing, offset);
            return 1f + 4f * BallSpacing;
        }

        private void Ball(Placer place, float at, float offset)
        {
            if (!place.Item(LevelItemKinds.Ball, at, offset)) return;
            _expectedGain += ExpectedTake;
            _mostGain += 1f;
        }

        /// <summary>
        /// An opponent whose range sits around <see cref="DifficultyCurve.Strength"/> of the balls the
        /// runner can have collected by here, and whose blocker range lies beyond the most it can have gained.
        /// </summary>
        private void Opponent(Placer place, float at)
        {
            float gain = MathF.Max(_expectedGain, 2f);
            float middle = curve.Strength * gain;
            int min = (int)MathF.Floor(middle - 0.35f * gain - 1f);
            int max = Math.Max(min + 2, (int)MathF.Ceiling(middle + 0.25f * gain) + 1);
            int blockMin = Math.Max((int)MathF.Ceiling(_mostGain) + 2, max + 2);
            int blockMax = blockMin + 4 + (int)MathF.Ceiling(0.3f * _mostGain);
            (int, int) levels = (Math.Clamp(min, -1000, 998), Math.Clamp(max, -999, 1000));
            (int, int) blockers = (Math.Clamp(blockMin, -1000, 998), Math.Clamp(blockMax, blockMin + 1, 1000));
            place.Opponent(at, levels, blockers, MathF.Round(curve.BlockerRate), curve.OpponentSpeed);
            // A beaten opponent adds its whole level to the runner's, but any one may be a blocker that is
            // steered round, or be lost to; ranges measured on the balls alone keep one such encounter
            // from putting every later opponent out of reach.
            _mostGain += _purchased + max;
        }

        private void Zone(string id)
        {
            if (random.Chance(0.5f)) _draft.CameraZone(id, 0.45f, 0.75f, "wide");
            else _draft.CameraZone(id, 0.3f, 0.6f, "side");
        }

        /// <summary>The finish road with its coins, the finish camera, and a plain and a slam-dunk final jump from its end.</summary>
        private void Finish(Vector3 start)
        {
            var points = new List<Vector3> { start };
            for (int k = 1; k <= 3; k++) points.Add(start + new Vector3(random.Range(-0.5f, 0.5f) * k, 0f, k * FinishLength / 3f));
            _draft.Section("finish", FinishWidth, points);
            var place = new Placer(_draft, "finish", Length(points));
            for (int i = 0; i < 6; i++) place.Item(LevelItemKinds.Money, 4f + i * 2f, 0f, 1);
            place.Item(LevelItemKinds.Money, 18f, -1.5f, 20);
            place.Item(LevelItemKinds.Money, 18f, 1.5f, 20);
            // Carried on past the road's end, so the final jump, the court and the celebration are inside it.
            _draft.CameraZone("finish", 0.2f, 1f, "finish", past: 30f);
            _draft.Finish("finish");
            Vector3 end = points[^1];
            _draft.FinalJump(true, 2.2f, end, end + new Vector3(0f, 8.5f, 7f), end + new Vector3(0f, 4f, 15f));
            _draft.FinalJump(false, 2f, end, end + new Vector3(0f, 8f, 6f), end + new Vector3(0f, 0f, 13f));
        }
    }

    /// <summary>Puts items on one section by distance along it, dropping any that would fall past its ends.</summary>
    private sealed class Placer(LevelDraft draft, string section, float length)
    {
        /// <summary>Cones placed on this section so far.</summary>
        public int Cones { get; private set; }

        public bool Item(string kind, float distance, float offset, int amount = 0)
        {
            if (distance < 0f || distance > length) return false;
            if (kind == LevelItemKinds.Cone) Cones++;
            draft.Item(kind, section, distance / length, offset, amount);
            return true;
        }

        public void Opponent(float distance, (int, int) levels, (int, int) blockers, float rate, float speed) =>
            draft.Opponent(section, distance / length, levels, blockers, rate, speed);
    }
}
