namespace PaintArena.Engine.Navigation;

/// <summary>
/// Labels the cells by the groups that can all reach each other both ways. Links need not run both ways (from
/// a floor, the best cell of a stacked neighbour column may not lead back), so an area can hold cells with
/// no way between them; within one group a way always exists.
/// </summary>
internal static class WayAround
{
    /// <summary>Each cell's group: iterative Tarjan over the links, so deep meshes cannot overflow the stack.</summary>
    public static int[] Groups(int[] links, int count)
    {
        var group = new int[count];
        var order = new int[count];
        var low = new int[count];
        var open = new int[count];
        var path = new int[count];
        var edge = new byte[count];
        var onOpen = new bool[count];
        Array.Fill(order, -1);
        int counter = 0, top = 0, groups = 0;
        for (int root = 0; root < count; root++)
        {
            if (order[root] >= 0)
            {
                continue;
            }

            int depth = 0;
            path[0] = root;
            edge[0] = 0;
            order[root] = low[root] = counter++;
            open[top++] = root;
            onOpen[root] = true;
            while (depth >= 0)
            {
                int v = path[depth];
                if (edge[depth] < 8)
                {
                    int w = links[v * 8 + edge[depth]++];
                    if (w < 0)
                    {
                        continue;
                    }

                    if (order[w] < 0)
                    {
                        order[w] = low[w] = counter++;
                        open[top++] = w;
                        onOpen[w] = true;
                        depth++;
                        path[depth] = w;
                        edge[depth] = 0;
                    }
                    else if (onOpen[w])
                    {
                        low[v] = Math.Min(low[v], order[w]);
                    }

                    continue;
                }

                if (low[v] == order[v])
                {
                    int w;
                    do
                    {
                        w = open[--top];
                        onOpen[w] = false;
                        group[w] = groups;
                    }
                    while (w != v);
                    groups++;
                }

                depth--;
                if (depth >= 0)
                {
                    int u = path[depth];
                    low[u] = Math.Min(low[u], low[v]);
                }
            }
        }

        return group;
    }
}
