/*
 * Plays a seeded random run of changes against the height index and compares it with brute force
 * after each step. IndexRun builds a scene, then Play makes one to three changes with Act, steps
 * the physics and calls Check, which tests ranges, poses, searches and newly begun overlaps.
 * Observe runs after each change, because a collider that went out and came back before the step
 * must have its overlaps begin again. TrueRange and AssertSearch hold no state and serve
 * HeightIndexUpkeepTests too.
 */
using System.Numerics;
using Tavelmoor.Engine.Physics;
using Tavelmoor.Engine.Platform;
using Tavelmoor.Engine.Scene;
using Xunit;

namespace Tavelmoor.Engine.Tests.Physics;

/// <summary>
/// The height index kept from step to step answers as a search of every collider would: a scene of rings,
/// loose parts and tall ones is turned, nudged, tilted, scaled, re-parented, switched off and on, reshaped,
/// destroyed and added to at random, and after every step each live collider's stored height range lies within
/// half the search pad of where its corners really are, every search returns exactly the live colliders whose
/// stored range meets it, every pose is the transform's own, and the overlaps that begin are the ones a test of
/// every flagged pair finds.
/// </summary>
public sealed class HeightIndexAgreementTests
{
    /// <summary>
    /// The farthest a stored end may lie from the true height while the index is kept.
    /// </summary>
    private const float HalfPad = ColliderIndex.SearchPad / 2f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [InlineData(40)]
    public void TheKeptIndexAnswersLikeASearchOfEveryCollider(int seed)
    {
        var run = new IndexRun(seed);

        var checks = run.Play(steps: 400);

        // These minimums stop a run from passing because nothing happened in it. A Check makes 40
        // searches while anything is live, so 401 of them come to about 16,000, and 10,000 leaves
        // room for steps with every part off.
        Assert.True(checks.Overlaps > 10, $"only {checks.Overlaps} overlaps began");
        Assert.True(checks.Searches > 10_000, $"only {checks.Searches} searches");

        // The run must have kept the index most of the time, or it compared rebuilds with themselves.
        Assert.True(checks.Rebuilds * 3 < checks.Steps, $"{checks.Rebuilds} rebuilds in {checks.Steps} steps");
    }

    /// <summary>World height range of a collider from its eight local corners, through the transform chain.</summary>
    internal static (float Low, float High) TrueRange(Collider c)
    {
        c.GetLocalBounds(out var min, out var max);
        // Starting from the infinities lets the first corner replace both ends.
        var low = float.PositiveInfinity;
        var high = float.NegativeInfinity;
        for (var k = 0; k < 8; k++)
        {
            // Each bit of k picks the near or far end of one axis: k = 5 is binary 101 and gives
            // max.X, min.Y, max.Z.
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var y = c.Transform.TransformPoint(corner).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }

        return (low, high);
    }

    /// <summary>Checks the index's answers for [lo, hi] against every live collider's stored range.</summary>
    internal static void AssertSearch(PhysicsWorld physics, IReadOnlyList<Collider> live, float lo, float hi, string where)
    {
        var found = physics.Index.Search(lo, hi).ToArray();
        // Both ends are included, so a range that only touches lo or hi counts. Sorting by id
        // leaves the order of the index's answer free, while a collider returned twice still fails
        // the comparison.
        var expected = live.Where(c => c.IndexLow <= hi && c.IndexHigh >= lo).Select(c => c.Id).OrderBy(id => id).ToArray();
        var got = found.Select(c => c.Id).OrderBy(id => id).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{where}: search [{lo}, {hi}] found [{string.Join(", ", got)}], expected [{string.Join(", ", expected)}]");
    }

    private sealed record Checks(int Steps, int Searches, int Overlaps, int Rebuilds);

    private sealed class IndexRun
    {
        private readonly PhysicsScene _scene;
        private readonly Random _random;
        private readonly List<Transform> _groups = new();
        private readonly List<Collider> _colliders = new();
        /// <summary>
        /// How many entries of each collider's contact log have been read, so a Check takes only
        /// the contacts added since the one before.
        /// </summary>
        private readonly Dictionary<Collider, int> _logged = new();
        /// <summary>
        /// Colliders that were out of play or unflagged at some moment since the last Check; an
        /// overlap of theirs is expected to begin again even if the pair overlapped before.
        /// </summary>
        private readonly HashSet<Collider> _broken = new();
        /// <summary>
        /// Pairs found overlapping at the last Check, lower id first.
        /// </summary>
        private HashSet<(int, int)> _overlapping = new();
        private Transform _tower = null!;
        private Transform _big = null!;
        private int _searches;
        private int _overlaps;
        private int _made;

        public IndexRun(int seed)
        {
            _scene = new PhysicsScene(seed);
            _random = new Random(seed);
            // Comes last, since building draws on both the scene and the random numbers.
            Build();
        }

        public Checks Play(int steps)
        {
            // Disposes the scene at the end, so a run can be played once.
            using (_scene)
            {
                // The first step builds the index, and Check(0) records the overlaps it began
                // with. The rebuild count is read only after that, so the first build is not
                // charged to the run.
                _scene.Step();
                Check(0);
                var built = _scene.Physics.IndexRebuildCount;
                for (var step = 1; step <= steps; step++)
                {
                    for (var k = _random.Next(1, 4); k > 0; k--)
                    {
                        Act();
                        // Needed after each change, not once per step: a part switched off and on
                        // again before the step would look untouched by the time of the Check.
                        Observe();
                    }

                    _scene.Step();
                    Check(step);
                }

                Assert.DoesNotContain(_scene.World.Log.Lines, l => l.Level >= LogLevel.Warning);
                return new Checks(steps, _searches, _overlaps, _scene.Physics.IndexRebuildCount - built);
            }
        }

        private World World => _scene.World;

        private void Build()
        {
            // Exactly 64 entries fill the index's first array, so the first build sorts a full one.
            _tower = World.Create("Tower").Transform;
            _groups.Add(_tower);
            // These 32 parts, 4 under Holder and Arm, 24 big slots and 4 loose parts make up the
            // 64; a change to one count needs another to make up for it.
            for (var i = 0; i < 4; i++)
            {
                var ring = Group("Ring " + i, _tower, -20f * i);
                for (var k = 0; k < 8; k++)
                {
                    MakeCollider(ring, flagged: k % 3 == 0);
                }
            }

            var holder = Group("Holder", null, -30f);
            // A group inside a group, so its parts take their height from a longer chain: -30 + 2
            // = -28 at the start.
            var arm = Group("Arm", holder, 2f);
            for (var k = 0; k < 4; k++)
            {
                MakeCollider(k < 2 ? holder : arm, flagged: true);
            }

            _big = Group("Big", null, -80f);
            for (var k = 0; k < 24; k++)
            {
                // Twenty-four sectors of 15 degrees close a full circle without covering one
                // another.
                var obj = World.Create("Big slot " + k, _big);
                Track(obj.AddBehaviour(new RingSectorCollider { InnerRadius = 2f, OuterRadius = 9f, StartAngle = 15f * k, Sweep = 15f, Height = 1.5f }));
            }

            for (var k = 0; k < 4; k++)
            {
                MakeCollider(null, flagged: false);
            }

            // Taller than the index keeps in its array.
            var tall = World.Create("Tall", _groups[2]);
            // The tower is _groups[0] and Ring 0 is _groups[1], so this part hangs from Ring 1 and
            // moves with ordinary parts around it.
            Track(tall.AddBehaviour(new RingSectorCollider { InnerRadius = 1f, OuterRadius = 2f, Sweep = 90f, Height = 12f, CheckOverlaps = true }));
            var pillar = World.Create("Pillar");
            pillar.Transform.LocalPosition = new Vector3(30f, -40f, 0f);
            Track(pillar.AddBehaviour(new BoxCollider { Size = new Vector3(1f, 30f, 1f) }));

            // A resting ball far above, so every switch-off also walks the balls.
            var ball = _scene.Ball(new Vector3(0f, 500f, 0f));
            // Kinematic, so it stays at 500 and does not fall among the parts.
            ball.Body.IsKinematic = true;
        }

        private Transform Group(string name, Transform? parent, float y)
        {
            var t = World.Create(name, parent).Transform;
            t.LocalPosition = new Vector3(0f, y, 0f);
            _groups.Add(t);
            return t;
        }

        private void MakeCollider(Transform? parent, bool flagged)
        {
            var obj = World.Create("Part " + _made++, parent);
            // A part with a parent is left at the parent's origin, where its angles or its box
            // centre spread it out; only loose parts need a place of their own.
            if (parent is null)
            {
                obj.Transform.LocalPosition = new Vector3(Range(-10f, 10f), Range(-70f, 0f), Range(-10f, 10f));
            }

            Collider c;
            if (_random.Next(3) == 0)
            {
                // Uneven scale, so the pose check also covers an object's own scale. At most 2
                // times 2 is 4 high, which stays within the 8 the index keeps in its array.
                obj.Transform.LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
                c = new BoxCollider { Center = new Vector3(Range(-4f, 4f), Range(-1f, 1f), Range(-4f, 4f)), Size = new Vector3(Range(0.5f, 4f), Range(0.2f, 2f), Range(0.5f, 4f)) };
            }
            else
            {
                // Start angles reach a full turn either way and sweeps may be negative. The two
                // radius ranges meet at 4, so the inner radius does not pass the outer.
                c = new RingSectorCollider
                {
                    InnerRadius = Range(0f, 4f),
                    OuterRadius = Range(4f, 9f),
                    StartAngle = Range(-360f, 360f),
                    Sweep = Range(-200f, 200f),
                    Height = Range(0.5f, 2f),
                };
            }

            c.CheckOverlaps = flagged;
            Track(obj.AddBehaviour(c));
        }

        private void Track(Collider c)
        {
            c.Object.AddBehaviour<ContactLog>();
            _colliders.Add(c);
            _logged[c] = 0;
            // A newcomer was out of play until now, so an overlap it takes part in counts as
            // beginning.
            _broken.Add(c);
        }

        private float Range(float lo, float hi) => lo + ((float)_random.NextDouble() * (hi - lo));

        private Transform AnyGroup() => _groups[_random.Next(_groups.Count)];

        private Collider AnyCollider() => _colliders[_random.Next(_colliders.Count)];

        /// <summary>A transform that moves: a group, or now and then a part's own object.</summary>
        private Transform AnyMover() => _random.Next(4) == 0 ? AnyCollider().Transform : AnyGroup();

        /// <summary>
        /// Makes one random change, picked by a roll out of 100. Rolls of 94 and over change
        /// nothing, so quiet steps occur as well.
        /// </summary>
        private void Act()
        {
            var roll = _random.Next(100);
            if (roll < 20)
            {
                var c = AnyCollider();
                c.Enabled = !c.Enabled;
            }
            else if (roll < 28)
            {
                // The tower is favoured now and then because switching it off takes out all the
                // parts beneath it at once.
                var g = _random.Next(10) == 0 ? _tower : AnyGroup();
                g.Object.SetActive(!g.Object.ActiveSelf);
            }
            else if (roll < 40)
            {
                var t = AnyMover();
                // Sizes lie on both sides of half the pad, 0.01, so some nudges can be absorbed
                // and others cannot, and small ones add up over several steps.
                var step = Range(0.001f, 0.012f) * (_random.Next(2) == 0 ? -1f : 1f);
                t.LocalPosition += new Vector3(0f, step, 0f);
            }
            else if (roll < 44)
            {
                var t = AnyMover();
                // The clamp keeps repeated jumps from carrying parts far from the heights the
                // random searches cover.
                var y = Math.Clamp(t.LocalPosition.Y + Range(-5f, 5f), -90f, 10f);
                t.LocalPosition = new Vector3(t.LocalPosition.X, y, t.LocalPosition.Z);
            }
            else if (roll < 50)
            {
                var t = AnyMover();
                // One time in five the rotation is replaced by a plain turn about Y, which wipes
                // out the small tilts the other branch adds up.
                t.LocalRotation = _random.Next(5) == 0
                    ? Rotation.AboutY(Range(0f, 360f))
                    : t.LocalRotation * Rotation.Euler(Range(-0.15f, 0.15f), 0f, Range(-0.15f, 0.15f));
            }
            else if (roll < 65)
            {
                var t = AnyMover();
                // The turn is multiplied on the left, so it acts about the parent's Y axis after
                // any tilt already there, and heights in the parent's space stay as they were.
                t.LocalRotation = Rotation.AboutY(Range(-5f, 5f)) * t.LocalRotation;
            }
            else if (roll < 68)
            {
                var t = AnyGroup();
                // Switches between 1 and 1.1 instead of multiplying, so the scale does not grow
                // over the run.
                t.LocalScale = new Vector3(t.LocalScale.X == 1f ? 1.1f : 1f);
            }
            else if (roll < 71)
            {
                Reparent();
            }
            else if (roll < 77)
            {
                Reshape(AnyCollider());
            }
            else if (roll < 80 && _colliders.Count > 40)
            {
                // With 40 colliders or fewer, rolls 77 to 79 fall through to the next case and add
                // a part, so AnyCollider has something to pick from.
                var c = AnyCollider();
                _colliders.Remove(c);
                // Groups hang only from other groups, so destroying a part takes no entry of
                // _groups with it.
                World.Destroy(c.Object);
            }
            else if (roll < 84)
            {
                MakeCollider(_random.Next(4) == 0 ? null : AnyGroup(), flagged: _random.Next(3) == 0);
            }
            else if (roll < 90)
            {
                var c = AnyCollider();
                c.CheckOverlaps = !c.CheckOverlaps;
            }
            else if (roll < 92)
            {
                // More than the index places one by one.
                var on = _random.Next(2) == 0;
                // As built, 24 big slots and 33 tower parts switch together, 57 in all against the
                // 48 that HeightIndexUpkeepTests shows going without a rebuild.
                _big.Object.SetActive(on);
                _tower.Object.SetActive(on);
            }
            else if (roll < 94)
            {
                // A ring whose parts are all off, moved and then given one back.
                var g = AnyGroup();
                for (var i = 0; i < g.ChildCount; i++)
                {
                    var c = g.GetChild(i).Object.GetBehaviour<Collider>();
                    // A child group has no collider of its own and is passed over.
                    if (c is not null)
                    {
                        c.Enabled = false;
                    }
                }

                // The switch-offs must be noted before the Check below, and that Check must follow
                // the extra step, or the contacts and the expected overlaps would be compared
                // across two steps at once. The -1 marks this check in failure messages.
                Observe();
                _scene.Step();
                Check(-1);
                // Moved while its own parts are off, so a height remembered from before would be
                // wrong when one of them returns.
                g.LocalPosition += new Vector3(0f, Range(-3f, 3f), 0f);
                if (_random.Next(2) == 0)
                {
                    MoveUnder(g, _random.Next(2) == 0 ? null : AnyGroup());
                }

                // May pick a child group, which gives null, and then no part comes back.
                var back = g.ChildCount > 0 ? g.GetChild(_random.Next(g.ChildCount)).Object.GetBehaviour<Collider>() : null;
                if (back is not null)
                {
                    back.Enabled = true;
                }
            }
        }

        private void Reparent()
        {
            var roll = _random.Next(3);
            if (roll == 0)
            {
                var c = AnyCollider();
                // Without keepWorldPose the part jumps to the same local place under its new
                // parent; with it, only the chain above it changes.
                c.Transform.SetParent(_random.Next(3) == 0 ? null : AnyGroup(), keepWorldPose: _random.Next(2) == 0);
                return;
            }

            MoveUnder(AnyGroup(), roll == 1 ? null : AnyGroup());
        }

        private void MoveUnder(Transform g, Transform? to)
        {
            // Moving a group under itself or its own descendant would close a loop, such as the
            // tower under one of its rings, so that draw is dropped.
            if (to is not null && (ReferenceEquals(to, g) || to.IsChildOf(g)))
            {
                return;
            }

            g.SetParent(to, keepWorldPose: _random.Next(2) == 0);
        }

        /// <summary>
        /// Changes one measure of the shape while the transform stands still, so watching
        /// transforms alone would miss the new height range.
        /// </summary>
        private void Reshape(Collider c)
        {
            if (c is RingSectorCollider s)
            {
                switch (_random.Next(4))
                {
                    case 0:
                        s.Height = Range(0.5f, 2.5f);
                        break;
                    case 1:
                        s.Sweep = Range(-200f, 200f);
                        break;
                    case 2:
                        s.InnerRadius = Range(0f, 4f);
                        break;
                    default:
                        // Starts at 4, where the inner radius range ends, so the radii stay in
                        // order after a reshape too.
                        s.OuterRadius = Range(4f, 10f);
                        break;
                }
            }
            else if (c is BoxCollider b)
            {
                if (_random.Next(2) == 0)
                {
                    b.Size = new Vector3(Range(0.5f, 4f), Range(0.2f, 2f), Range(0.5f, 4f));
                }
                else
                {
                    b.Center = new Vector3(Range(-4f, 4f), Range(-1f, 1f), Range(-4f, 4f));
                }
            }
        }

        /// <summary>Notes the colliders that are out of play, or out of the overlap tests, at this moment.</summary>
        private void Observe()
        {
            foreach (var c in _colliders)
            {
                if (c.Owner is null || !c.CheckOverlaps)
                {
                    _broken.Add(c);
                }
            }
        }

        private void Check(int step)
        {
            var physics = _scene.Physics;
            var live = _colliders.Where(c => c.Owner is not null).ToList();
            foreach (var c in _colliders)
            {
                // Being owned must mean exactly being active and enabled, because the checks below
                // and Observe use Owner to tell what is live.
                Assert.Equal(c.IsActiveAndEnabled, c.Owner is not null);
            }

            var where = $"step {step}";
            foreach (var c in live)
            {
                var (low, high) = TrueRange(c);
                // Half the pad plus an allowance for float rounding that grows with height: for a
                // part from -80 to -78 it adds 1e-5 times 158, about 0.0016.
                var slack = HalfPad + (1e-5f * MathF.Max(1f, MathF.Abs(low) + MathF.Abs(high)));
                Assert.True(MathF.Abs(c.IndexLow - low) <= slack && MathF.Abs(c.IndexHigh - high) <= slack, $"{where}: {c.Object.Name} stored [{c.IndexLow}, {c.IndexHigh}], really [{low}, {high}]");

                ref readonly var pose = ref physics.Index.PoseOf(c);
                var t = c.Transform;
                Assert.True(Vector3.Distance(pose.Position, t.Position) < 1e-3f, $"{where}: {c.Object.Name} at {pose.Position}, really {t.Position}");
                // A quaternion and its negative are the same rotation, hence the absolute value.
                Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, t.Rotation)) > 1f - 1e-5f, $"{where}: {c.Object.Name} turned {pose.Rotation}, really {t.Rotation}");
                Assert.True(Vector3.Distance(pose.Scale, t.LossyScale) < 1e-4f, $"{where}: {c.Object.Name} scaled {pose.Scale}, really {t.LossyScale}");
            }

            // Searches at random, over the whole tower, and at each end of a few stored ranges exactly.
            for (var q = 0; q < 8; q++)
            {
                var a = Range(-100f, 15f);
                // The first search runs 200 up from its start, the others at most 3.
                var b = a + (q == 0 ? 200f : Range(0f, 3f));
                AssertSearch(physics, live, a, b, where);
                _searches++;
            }

            // Skipped when nothing is live, as there would be no element to draw.
            for (var q = 0; q < 8 && live.Count > 0; q++)
            {
                var c = live[_random.Next(live.Count)];
                // The first two are searches of no height at either end of the range; the next two
                // touch it from above and from below. All four must find this collider, so an end
                // wrongly left out shows here.
                AssertSearch(physics, live, c.IndexLow, c.IndexLow, where);
                AssertSearch(physics, live, c.IndexHigh, c.IndexHigh, where);
                AssertSearch(physics, live, c.IndexHigh, c.IndexHigh + 1f, where);
                AssertSearch(physics, live, c.IndexLow - 1f, c.IndexLow, where);
                _searches += 4;
            }

            CheckOverlaps(live, where);
        }

        private void CheckOverlaps(List<Collider> live, string where)
        {
            var index = _scene.Physics.Index;
            // In id order, so each pair below comes out lower id first, the form used for the
            // logged contacts.
            var flagged = live.Where(c => c.CheckOverlaps).OrderBy(c => c.Id).ToList();
            var now = new HashSet<(int, int)>();
            for (var i = 0; i < flagged.Count; i++)
            {
                for (var j = i + 1; j < flagged.Count; j++)
                {
                    var a = flagged[i];
                    var b = flagged[j];
                    // Colliders on one object are not tested against each other. The poses are the
                    // index's own, which Check has just compared with the transforms.
                    if (!ReferenceEquals(a.Object, b.Object) && OverlapTest.Test(a, index.PoseOf(a), b, index.PoseOf(b), out _, out _))
                    {
                        now.Add((a.Id, b.Id));
                    }
                }
            }

            // A pair begins if it did not overlap at the last Check or if either side was out in
            // between. Pair (3, 9), overlapping both times, is not expected; it is if 9 was
            // switched off and on.
            var expected = now.Where(p => !_overlapping.Contains(p) || Broken(p)).OrderBy(p => p).ToList();
            var began = new List<(int, int)>();
            foreach (var c in _colliders)
            {
                var log = c.Object.GetBehaviour<ContactLog>()!;
                for (var k = _logged[c]; k < log.Count; k++)
                {
                    var contact = log.Contacts[k];
                    Assert.Same(c, contact.Self);
                    // Taken only from the side with the lower id, so a pair logged by both
                    // colliders comes in once.
                    if (contact.Self.Id < contact.Other.Id)
                    {
                        began.Add((contact.Self.Id, contact.Other.Id));
                    }
                }

                _logged[c] = log.Count;
            }

            began.Sort();
            Assert.True(expected.SequenceEqual(began), $"{where}: overlaps began [{string.Join(", ", began)}], expected [{string.Join(", ", expected)}]");
            _overlaps += began.Count;
            // This step's pairs become the baseline and the broken set starts empty, so the next
            // Check judges only what happens after this one.
            _overlapping = now;
            _broken.Clear();
        }

        private bool Broken((int A, int B) pair) => _broken.Any(c => c.Id == pair.A || c.Id == pair.B);
    }
}
