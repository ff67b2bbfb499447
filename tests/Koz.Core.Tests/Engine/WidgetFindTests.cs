/*
 * Compares Widget.Find with a plain walk of the tree while random edits add, remove, move, rename
 * and reorder widgets. The walk is slow but simple, so it serves as the reference for any quicker
 * lookup. The second test covers text that is computed when read, and how a plain set or a copy
 * ends it.
 */
using Koz.Engine;

namespace Koz.Tests.Engine;

public class WidgetFindTests
{
    // The answer of a plain walk: the first widget of the type and name, this one first, then each
    // child's tree in order.
    private static T? Walked<T>(Widget from, string name) where T : Widget =>
        from.SelfAndDescendants().OfType<T>().FirstOrDefault(w => w.Name == name);

    [Fact]
    public void A_lookup_gives_the_walks_answer_while_the_tree_changes_under_it()
    {
        // The fixed seed repeats the same edits on each run, so a failing step can be reached
        // again.
        var random = new Random(3);
        var engine = new GameEngine();
        // Four names for a tree of many widgets make duplicates common, so the lookup must return
        // the first in walk order and not just any match.
        var names = new[] { "A", "B", "C", "D" };
        var loose = new List<Widget>();
        // Holds the canvas and each widget made, attached or loose, so edits and lookups also land
        // in trees that are not on the canvas.
        var all = new List<Widget> { engine.Canvas };
        for (var step = 0; step < 4000; step++)
        {
            var w = all[random.Next(all.Count)];
            switch (random.Next(7))
            {
                case 0:
                    var made = random.Next(2) == 0 ? new Widget(names[random.Next(4)]) : new TextWidget(names[random.Next(4)]);
                    w.Add(made);
                    all.Add(made);
                    break;
                // The canvas has no parent and so is never taken out. When a case's condition
                // fails, the step falls to the default and changes nothing, but the lookups are
                // still checked.
                case 1 when w.Parent != null:
                    w.Parent.Remove(w);
                    loose.Add(w);
                    break;
                case 2 when loose.Count > 0:
                    // A loose tree joins another place, or a loose widget takes one in.
                    var l = loose[random.Next(loose.Count)];
                    // Neither tree may contain the other, or adding would close a loop and the
                    // walk would never end.
                    if (l != w && !w.SelfAndDescendants().Contains(l) && !l.SelfAndDescendants().Contains(w))
                    {
                        // The canvas has to stay the root, so it only takes widgets in and is
                        // never put under a loose one.
                        if (random.Next(2) == 0 || w == engine.Canvas) w.Add(l);
                        else l.Add(w);
                        loose.RemoveAll(x => x.Parent != null);
                    }
                    break;
                case 3:
                    w.Name = names[random.Next(4)];
                    break;
                case 4 when w.Children.Count > 0:
                    var child = w.Children[random.Next(w.Children.Count)];
                    // Adding a child that is already there moves it to the front, which can change
                    // which of two equal names is found first.
                    w.AddFirst(child);
                    break;
                // The extra draw lets this happen in about one step of 140; clearing more often
                // would keep the tree too small to test much.
                case 5 when random.Next(20) == 0:
                    foreach (var c in w.Children.ToList()) loose.Add(c);
                    w.RemoveAllChildren();
                    break;
                default:
                    break;
            }
            foreach (var from in new[] { engine.Canvas, all[random.Next(all.Count)], all[random.Next(all.Count)] })
            foreach (var name in names)
            {
                // When the walk finds nothing it gives null, and Find must then give null as well.
                Assert.Same(Walked<Widget>(from, name), from.Find(name));
                Assert.Same(Walked<TextWidget>(from, name), from.Find<TextWidget>(name));
            }
        }
    }

    [Fact]
    public void A_text_made_when_read_is_the_source_at_reading_and_a_set_text_replaces_it()
    {
        var lines = new List<string> { "a" };
        var t = new TextWidget("T", "old");
        t.SetTextSource(() => string.Join("\n", lines));
        // Added after the source was set but before the text is read, so "a\nb" proves that the
        // source runs at reading.
        lines.Add("b");
        Assert.Equal("a\nb", t.Text);
        t.SetTextSource(() => "later");
        t.Text = "set";
        Assert.Equal("set", t.Text);
        // The copy carries the set text, so the replaced source must not come back through
        // Instantiate.
        Assert.Equal("set", ((TextWidget)t.Instantiate()).Text);
    }
}
