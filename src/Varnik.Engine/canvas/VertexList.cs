// Widgets build the renderer's vertex list directly, so a rebuilt mesh goes to drawing without copying.
global using UIVertex = Varnik.Engine.Graphics.ListVertex;
global using VertexList = Varnik.Engine.Graphics.VertexList;
