namespace PimsyStory.Dressing;

// The eleven pages: title and two texts, each in English, Japanese and Korean.
public sealed partial class TutorialController
{
    readonly record struct Texts(string E, string J, string K);

    readonly record struct Page(Texts Title, Texts Text1, Texts Text2);

    static readonly Page[] Pages =
    [
        // 1
        new(
            new("[ Category and Item ]",
                "[ カテゴリとアイテム ]",
                "[ 카테고리와 아이템 ]"),
            new("You can scroll left and right to see more categories.",
                "左、右にスクロールしてもっと多くのカテゴリが見られます。",
                "좌, 우로 스크롤하여 더 많은 카테고리들을 볼 수 있습니다."),
            new("You can scroll up and down to see more items.",
                "上、下にスクロールしてもっと多くのアイテムが見られます。",
                "위, 아래로 스크롤하여 더 많은 아이템들을 볼 수 있습니다.")),
        // 2
        new(
            new("[ Animation Images ]",
                "[ アニメーション ]",
                "[ 애니메이션 이미지 ]"),
            new("Buttons painted with triangles in the upper left corner mean animation images.",
                "左上に三角に塗られたボタンはアニメーション付きアイテムです。",
                "왼쪽 상단에 삼각형으로 색칠된 버튼의 아이템은 애니메이션이 들어가 있습니다."),
            new("If you click these buttons, you can add animating clothes or items.",
                "当ボタンをタッチしてアイテムを追加するとアニメーションが見られます。",
                "해당 버튼 클릭하여 아이템 추가 시 애니메이션을 볼 수 있습니다.")),
        // 3
        new(
            new("[ Color Change ]",
                "[ 色変更 ]",
                "[ 색상 변경 ]"),
            new("Color of the skin, bang, and back hair can be changed in the color category section.",
                "肌、前髪、後ろ髪の色はそれぞれの色のカテゴリーで変更することができます。",
                "피부, 앞머리, 뒷머리는 색상 카테고리에서 색상을 변경할 수 있습니다."),
            new("",
                "",
                "")),
        // 4
        new(
            new("[ Drag & Drop ]",
                "[ ドラッグ＆ドロップ ]",
                "[ 드래그 & 드롭 ]"),
            new("You can decorate clothes and items freely with drag and drop.",
                "服、アイテムなどをドラッグ＆ドロップで自由に飾れます。",
                "의류, 아이템 등을 드래그 & 드롭으로 마음대로 꾸밀 수 있습니다."),
            new("However, the following categories are not supported by drag and drop.\n\n※ Expressions, face decorating, bang, back hair, necklace, earrings",
                "但し、次のアイテムはドラッグ＆ドロップ出来ません。\n\n＊表情、顔飾り、前髪、後ろ髪、ネックレス、イヤーリング",
                "단, 다음 카테고리들은 드래그 & 드롭을 지원하지 않습니다.\n\n※ 표정, 얼굴 꾸미기, 앞머리, 뒷머리, 목걸이, 귀걸이")),
        // 5
        new(
            new("[ Delete ]",
                "[ 削除 ]",
                "[ 삭제 ]"),
            new("Drag clothes and items you want to delete to the recycle bin area and then drop there.",
                "消したい服やアイテムをドラッグしてゴミ箱領域に移動後、ドロップすると削除されます。",
                "지우고 싶은 의류와 아이템을 드래그 하여 휴지통 영역으로 이동 후 드롭하면 삭제됩니다."),
            new("If you want to delete items that are not supported by drag and drop or multiple items in same category at once,\n1) Click category button to be deleted\n2) Click on the trash can button on the left side menu.",
                "ドラッグ＆ドロップが出来ないアイテムや同じカテゴリのアイテムを一括削除するには、\n\n１）削除しようとするカテゴリを選択\n２）左のサイドメニューのゴミ箱ボタンをタッチ",
                "드래그 & 드롭이 지원되지 않는 항목들이나 같은 카테고리의 여러 아이템을 한 번에 삭제하려면,\n\n1) 삭제하려는 카테고리 버튼 클릭\n2) 왼쪽 사이드 메뉴에 있는 쓰레기통 버튼을 클릭하세요.")),
        // 6
        new(
            new("[ Side Menu : Mirror / Manual Layer ]",
                "[ サイドメニュー : ミラー／レイヤー機能 ]",
                "[ 사이드 메뉴 : 미러 / 레이어 변경 ]"),
            new("If you select an item with the mirror button on, it will be displayed in left and right reversed state.",
                "ミラーボタンをオンにしてアイテムを選択すると、左右反転されて表示されます。",
                "미러 버튼을 켜고 아이템을 선택하면 좌, 우 반전된 상태로 표시됩니다."),
            new("If you click shirt, necklace, shoes category, the layer button will be available.\n\nEx) It is possible to place the shoes on the pants or under the pants.",
                "シャツ、ネックレス、靴カテゴリーを選択すると、レイヤーボタンが活性化されます。\n\n例）靴をズボンの上か下にすることが出来ます。",
                "셔츠, 목걸이, 신발 카테고리 선택 시 레이어 버튼이 활성화 됩니다.\n\n예) 신발을 바지 위 혹은 바지 밑으로 배치하는 게 가능합니다.")),
        // 7
        new(
            new("[ Undo / Redo ]",
                "[ 取り消し/やり直し ]",
                "[ 실행취소 / 다시실행 ]"),
            new("You can select the previous selected item. Mirror information and location information are also applied.",
                "以前に選択したアイテムに戻ります。ミラー情報と位置情報も適用されます。",
                "이전에 선택한 아이템을 선택합니다. 미러 정보, 위치 정보도 적용됩니다."),
            new("You can select the last selected item. Mirror information and location information are also applied.\n\n※ These functions are not available in categories of background and multi-item.",
                "最後に選択したアイテムに戻ります。ミラー情報と位置情報も適用されます。\n\n＊背景、マルチアイテムのカテゴリは取り消しとやり直し機能を使うことができません。",
                "마지막 선택한 아이템을 선택합니다. 미러 정보, 위치 정보도 적용됩니다.\n\n※ 배경, 멀티 아이템 카테고리는 실행취소와 다시실행 기능을 쓸 수 없습니다.")),
        // 8
        new(
            new("[ Game Mode ]",
                "[ ゲームモード ]",
                "[ 게임모드 ]"),
            new("You can set the game mode : [Girl], [Boy], [Boy Boy], [Girl Girl], [Girl Boy].",
                "ゲームモードで 女、男、男男、女女、女男 で構成してゲームをプレイすることができます。",
                "게임모드는 녀, 남, 남남, 녀녀, 녀남 으로 구성하여 꾸밀 수 있습니다."),
            new("A character toggle switch button on the side menu is activated when playing the dual character mode.",
                "ゲームモードを2人にすると、サイドメニューにあるキャラの位置変更のボタンが活性します。",
                "게임모드를 2 명으로 하면 사이드 메뉴에 있는 캐릭터 위치 바꾸기가 활성화 됩니다.")),
        // 9
        new(
            new("[ Place multiple items ]",
                "[ アイテムの重複配置 ]",
                "[ 아이템 여러 개 배치하기 ]"),
            new("Etc items, wing, pet, speech bubbles and letters can be placed multiple.",
                "その他のアイテム、翼、ペット、吹き出し、文字はアイテムの重複配置ができます。",
                "기타 아이템, 날개, 펫, 말풍선, 글자 아이템들은 여러 개 상품을 배치할 수 있습니다."),
            new("If you press item button as many as desired, items are created in a specific position.\nThen place them with drag and drop.",
                "欲しい数だけアイテムボタンをタッチすると特定位置にセットされます。\nその後、ドラッグ＆ドロップで配置して下さい。",
                "원하는 갯수만큼 아이템 버튼을 누르면 특정 위치에 생성됩니다.\n이 후, 드래그 & 드롭으로 배치하세요.")),
        // 10
        new(
            new("[ Save / Load ]",
                "[ セーブ／ロード ]",
                "[ 저장 / 불러오기 ]"),
            new("You can instantly move to desired page by touching the page number.",
                "ページ数をタッチすると、目的のページに移動することができます。",
                "페이지 숫자를 터치하면 원하는 페이지로 바로 이동할 수 있습니다."),
            new("You can enter the title by touching the screen where it says 'Touch to enter a title'",
                "セーブファイルのテキスト入力欄をタッチすると、タイトルを入力できます。",
                "저장 파일 제목 부분을 터치하면 제목을 입력할 수 있습니다.")),
        // 11
        new(
            new("[ Screen Capture / Making a Movie ]",
                "[ キャプチャー保存/Gifアニ保存 ]",
                "[ 화면 저장 / 동영상 저장 ]"),
            new("Menu → Fullscreen, you can see the screen capture button and the movie button at the bottom of the screen.",
                "メニュー → フルスクリーンをタッチすると、画面の下段にキャプチャー保存とGifアニ保存ボタンが活性化されます。",
                "메뉴 → 전체화면 클릭 시 화면 하단에 화면 저장과 동영상 저장 버튼이 활성화 됩니다."),
            new("A screen capture file is saved in jpg and a movie file is saved in gif in the following folder.\n\n1. Capture file : PimsyStory/Pictures\n2. Movie file : PimsyStory/Movies",
                "キャプチャー保存ファイルはjpg、Gifアニはgifで次のフォルダーに保存されます。\n\n1.キャプチャー保存: PimsyStory/Pictures\n2.Gifアニ保存: PimsyStory/Movies",
                "화면 저장 파일은 jpg, 동영상 저장 파일은 gif 로 다음 폴더에 저장됩니다.\n\n1. 화면 저장 : PimsyStory/Pictures\n2. 동영상 저장 : PimsyStory/Movies")),
    ];
}
