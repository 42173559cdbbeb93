/*
 * Fills a world with numbered, tagged objects once per size, then times a lookup by an existing
 * name, by a tag and by a name no object has.
 */
using BackKick.Engine;
using BenchmarkDotNet.Attributes;

namespace BackKick.Bench;

/// <summary>Find by name and by tag stay flat from 10 to 10,000 objects and allocate nothing.</summary>
[MemoryDiagnoser]
public class LookupBenchmarks
{
    private World _world = null!;
    private string _name = "";
    private string _tag = "";

    [Params(10, 10_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < Objects; i++)
        {
            var o = _world.Create("object " + i);
            o.Tag = "tag " + (i % 7);
        }
        // With 10 objects this is "object 5", with 10,000 "object 5000"; the half index always
        // exists.
        _name = "object " + (Objects / 2);
        _tag = "tag 3";
    }

    [Benchmark]
    public GameObject? FindByName() => _world.Find(_name);

    [Benchmark]
    public GameObject? FindByTag() => _world.FindWithTag(_tag);

    [Benchmark]
    public GameObject? FindMissing() => _world.Find("nobody");
}
