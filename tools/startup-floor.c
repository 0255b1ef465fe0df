/* The start-up floor for tools/measure-startup.sh: a C program that opens a window through the same
   window library as the game, draws one frame and exits. Built against the package's own library
   (DIR: the unpacked package; the library names itself libraylib.so.550):
     ln -s DIR/libraylib.so libraylib.so.550
     gcc -O2 -o floor tools/startup-floor.c -LDIR -lraylib -Wl,-rpath,"$PWD" */
typedef struct { unsigned char r, g, b, a; } Color;
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
void BeginDrawing(void);
void ClearBackground(Color color);
void EndDrawing(void);
void CloseWindow(void);

int main(void)
{
    SetConfigFlags(0x00000004); /* resizable, as the game's window */
    InitWindow(540, 960, "floor");
    BeginDrawing();
    ClearBackground((Color){ 255, 240, 245, 255 });
    EndDrawing();
    CloseWindow();
    return 0;
}
