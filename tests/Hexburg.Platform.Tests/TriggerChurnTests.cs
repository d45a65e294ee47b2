namespace Hexburg.Platform.Tests;

/// <summary>
/// The trigger step keeps what it tries from one step to the next; under a churn of moves,
/// switches, (de)activations, re-layerings, trigger flags and layers, additions and destructions,
/// what it tells must be what a count made afresh on every step from the world's colliders tells.
/// </summary>
public sealed class TriggerChurnTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log = null!;
        protected override void OnTriggerEnter(Collider other) => Log.Add($"enter {Name}<-{other.Name}");
        protected override void OnTriggerStay(Collider other) => Log.Add($"stay {Name}<-{other.Name}");
        protected override void OnTriggerExit(Collider other) => Log.Add($"exit {Name}<-{other.Name}");
    }

    /// <summary>Changes the scene at random on each fixed step, then writes down what a fresh count expects the step after it to tell.</summary>
    private sealed class Churn : Component
    {
        public Random Random = null!;
        public List<string> Expected = null!;
        public List<string> Actual = null!;
        private readonly List<SceneObject> objects = new();
        private List<(Collider A, Collider B)> previous = new();
        private int made;

        public void Make()
        {
            var holder = new SceneObject($"holder {made}");
            var o = new SceneObject($"o{made++}", holder.Transform) { Layer = Random.Next(4) };
            o.Transform.Position = Place();
            AddCollider(o);
            if (Random.Next(4) == 0) AddCollider(o);
            o.AddComponent<Recorder>().Log = Actual;
            objects.Add(o);
        }

        private Vec3 Place() => new((float)Random.NextDouble() * 4f - 2f, (float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f);

        private void AddCollider(SceneObject o)
        {
            Collider c = Random.Next(2) == 0 ? o.AddComponent<BoxCollider>() : o.AddComponent<SphereCollider>();
            c.IsTrigger = Random.Next(2) == 0;
            if (Random.Next(2) == 0) c.TriggerLayers = Random.Next(1, 16);
        }

        protected override void OnFixedStep()
        {
            for (int n = Random.Next(4); n > 0; n--) Change();
            Expect();
        }

        private void Change()
        {
            objects.RemoveAll(o => o.IsDestroyed);
            if (objects.Count == 0 || Random.Next(12) == 0)
            {
                Make();
                return;
            }
            var o = objects[Random.Next(objects.Count)];
            var colliders = o.GetComponents<Collider>();
            var c = colliders.Count > 0 ? colliders[Random.Next(colliders.Count)] : null;
            switch (Random.Next(11))
            {
                case 0: case 1: case 2: o.Transform.Position = Place(); break;
                case 3: if (c is not null) c.Enabled = !c.Enabled; break;
                case 4: o.SetActive(!o.ActiveSelf); break;
                case 5: o.Transform.Parent!.SceneObject.SetActive(!o.Transform.Parent.SceneObject.ActiveSelf); break;
                case 6: o.Layer = Random.Next(4); break;
                case 7: if (c is not null) c.IsTrigger = !c.IsTrigger; break;
                case 8: if (c is not null) c.TriggerLayers = Random.Next(3) == 0 ? LayerMask.Everything : Random.Next(0, 16); break;
                case 9: if (c is not null) Destroy(c); else AddCollider(o); break;
                default:
                    if (Random.Next(2) == 0) SceneObject.Destroy(o);
                    else SceneObject.DestroyAtEndOfFrame(o);
                    break;
            }
        }

        // What the step must tell: the pairs of a trigger and another active collider on its
        // layers (a pair of triggers once, in the order of the world's list) whose shapes share a
        // point, each as enter or stay, then the leaving of the last step's pairs not among them.
        private void Expect()
        {
            var all = SceneObject.Engine.Physics.Colliders.Where(c => c.IsActiveAndEnabled).ToList();
            var now = new List<(Collider A, Collider B)>();
            for (int i = 0; i < all.Count; i++)
            {
                if (!all[i].IsTrigger) continue;
                for (int j = 0; j < all.Count; j++)
                {
                    Collider a = all[i], b = all[j];
                    if (i == j || (b.IsTrigger && j < i) || ReferenceEquals(a.SceneObject, b.SceneObject)) continue;
                    if (!a.TriggerLayers.Contains(b.SceneObject.Layer) || (b.IsTrigger && !b.TriggerLayers.Contains(a.SceneObject.Layer))) continue;
                    if (a.Overlaps(b)) now.Add((a, b));
                }
            }
            foreach (var pair in now) Told(pair, previous.Contains(pair) ? "stay" : "enter");
            foreach (var pair in previous)
                if (!now.Contains(pair)) Told(pair, "exit");
            previous = now;
        }

        private void Told((Collider A, Collider B) pair, string phase)
        {
            if (pair.A.SceneObject.ActiveInHierarchy) Expected.Add($"{phase} {pair.A.Name}<-{pair.B.Name}");
            if (pair.B.SceneObject.ActiveInHierarchy) Expected.Add($"{phase} {pair.B.Name}<-{pair.A.Name}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_the_step_tells_under_churn_is_what_a_fresh_count_tells(int seed)
    {
        using var t = new TestEngine();
        Churn churn = null!;
        var expected = new List<string>();
        var actual = new List<string>();
        t.Load(_ =>
        {
            churn = new SceneObject("churn").AddComponent<Churn>();
            (churn.Random, churn.Expected, churn.Actual) = (new Random(seed), expected, actual);
            for (int i = 0; i < 14; i++) churn.Make();
        });

        t.FixedSteps(600);

        Assert.True(expected.Count > 1000, $"the churn makes too few reports to judge ({expected.Count})");
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
            Assert.True(expected[i] == actual[i], $"report {i}: expected '{expected[i]}', told '{actual[i]}'");
        Assert.Equal(expected.Count, actual.Count);
    }
}
